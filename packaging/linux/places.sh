# Where the app installs for the current user, shared by install.sh and uninstall.sh (which is
# installed beside the app with this file, so it works without the source checkout).
# shellcheck shell=bash

# XDG says a relative XDG_DATA_HOME is invalid and must be ignored, as the app itself does.
if [[ -n ${XDG_DATA_HOME:-} && ${XDG_DATA_HOME} == /* ]]; then data_home=$XDG_DATA_HOME; else data_home=${HOME:-}/.local/share; fi
lib_home=${HOME:-}/.local/lib
app_dir=$lib_home/hagukumi
app_exe=Hagukumi.Desktop
manifest=$app_dir/installed-files
launcher=${HOME:-}/.local/bin/hagukumi
desktop_file=$data_home/applications/hagukumi.desktop
icon_theme=$data_home/icons/hicolor
icon_sizes=(48x48 64x64 128x128 256x256)
icon_files=()
for size in "${icon_sizes[@]}"; do icon_files+=("$icon_theme/$size/apps/hagukumi.png"); done
# The app's own data folder, which an install or uninstall never touches.
if [[ -n ${HAGUKUMI_DATA_DIR:-} ]]; then data_dir=$HAGUKUMI_DATA_DIR; else data_dir=$data_home/hagukumi; fi

places_check() {
  if [[ -z ${HOME:-} || $HOME != /* ]]; then
    echo "${0##*/}: HOME is not set to a folder" >&2; exit 2
  fi
  # The list of installed files is one path a line.
  local nl=$'\n'
  if [[ $HOME == *"$nl"* || $data_home == *"$nl"* ]]; then
    echo "${0##*/}: a folder name with a line break is not supported" >&2; exit 2
  fi
  local data_real app_real
  data_real=$(realpath -m "$data_dir")
  app_real=$(realpath -m "$app_dir")
  if [[ $data_real == "$app_real" || $data_real == "$app_real"/* || $app_real == "$data_real"/* ]]; then
    echo "${0##*/}: the data folder '$data_dir' and the app's folder '$app_dir' overlap; set XDG_DATA_HOME elsewhere" >&2; exit 2
  fi
}

# A value of a desktop entry's string key: backslashes, line breaks and tabs escaped.
desktop_string() {
  local s=${1//\\/\\\\}
  s=${s//$'\t'/\\t}
  printf '%s' "$s"
}

# Exec= for one program path: quoted as the desktop entry spec asks when it holds a reserved
# character, '%' doubled so no part of it reads as a field code, then escaped as a string value.
desktop_exec() {
  local arg=$1
  if [[ $arg =~ [^A-Za-z0-9_./+-] ]]; then
    arg=${arg//\\/\\\\}
    arg=${arg//\"/\\\"}
    arg=${arg//\`/\\\`}
    arg=${arg//\$/\\\$}
    arg="\"$arg\""
  fi
  arg=${arg//%/%%}
  desktop_string "$arg"
}
