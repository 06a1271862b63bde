#!/usr/bin/env bash
# Installs Hagukumi for the current user, in the user's own folders, with no root and nothing
# system-wide:
#   ~/.local/lib/hagukumi/                    the app (self-contained: no .NET needed)
#   ~/.local/bin/hagukumi                     a launcher for the terminal
#   $XDG_DATA_HOME/applications/hagukumi.desktop   the menu entry
#   $XDG_DATA_HOME/icons/hicolor/*/apps/hagukumi.png  its icon
# ($XDG_DATA_HOME is ~/.local/share unless set.) Every file and folder it makes is listed in
# ~/.local/lib/hagukumi/installed-files, which uninstall.sh removes and nothing else: the
# records in the data folder stay where they are.
#
#   packaging/linux/install.sh                  publishes the linux-x64 build of this checkout, then installs it
#   packaging/linux/install.sh --from DIR       installs the build published in DIR
# Running it again replaces the installed app; a copy of the app that is running keeps running.
set -euo pipefail

here=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)
# shellcheck source=places.sh
source "$here/places.sh"

from=""
while (($# > 0)); do
  case $1 in
    --from) from=${2:?--from needs the folder of a published build}; shift 2 ;;
    -h | --help) sed -n '2,15s/^# \{0,1\}//p' "${BASH_SOURCE[0]}"; exit 0 ;;
    *) echo "install.sh: unknown argument '$1' (see --help)" >&2; exit 2 ;;
  esac
done

places_check

if [[ -z $from ]]; then
  repo=$(cd "$here/../.." && pwd)
  [[ -f $repo/Hagukumi.slnx ]] || { echo "install.sh: no source checkout around this script; pass --from DIR" >&2; exit 2; }
  command -v dotnet >/dev/null || { echo "install.sh: building needs the .NET 10 SDK (dotnet); or pass --from DIR" >&2; exit 2; }
  echo "building the app (dotnet publish, linux-x64)..."
  from=$repo/artifacts/publish/linux-x64
  # A publish only adds to its folder: start it empty so nothing of an older build is installed.
  rm -rf "$from"
  dotnet publish "$repo/src/Hagukumi.Desktop" -p:PublishProfile=linux-x64 -nologo -v q >&2
fi
given=$from
from=$(cd "$given" 2>/dev/null && pwd) || { echo "install.sh: no folder '$given' to install from" >&2; exit 2; }
[[ -x $from/$app_exe && -f $from/libSDL3.so ]] \
  || { echo "install.sh: '$from' holds no linux-x64 build of the app ($app_exe and libSDL3.so)" >&2; exit 2; }

# What is already there must be ours, or be left alone.
if [[ -e $app_dir && ! -f $manifest ]]; then
  echo "install.sh: '$app_dir' exists but was not installed by this script; move it away first" >&2; exit 1
fi
for path in "$launcher" "$desktop_file" "${icon_files[@]}"; do
  if [[ -e $path || -L $path ]] && ! { [[ -f $manifest ]] && grep -Fxq "f $path" "$manifest"; }; then
    echo "install.sh: '$path' exists but was not installed by this script; move it away first" >&2; exit 1
  fi
done

# Folders are listed only when an install made them, so an uninstall never removes a folder that
# was there before (~/.local/bin, the icon theme's folders); those an earlier install made stay listed.
made_dirs=()
if [[ -f $manifest ]]; then
  while IFS= read -r line; do
    [[ $line == "d "* && ${line#d } != "$app_dir" && ${line#d } != "$app_dir/"* ]] && made_dirs+=("${line#d }")
  done <"$manifest"
fi
make_dir() {
  local dir=$1 missing=()
  while [[ ! -d $dir ]]; do missing=("$dir" "${missing[@]}"); dir=$(dirname "$dir"); done
  ((${#missing[@]} > 0)) || return 0
  mkdir -p "${missing[-1]}"
  made_dirs+=("${missing[@]}")
}

# The new app is copied beside the old one and swapped in whole, so a failed copy (a full disk)
# leaves the installed app as it was, and a running copy keeps the files it has open.
make_dir "$lib_home"
staging=$(mktemp -d "$lib_home/.hagukumi-new.XXXXXX")
old=""
cleanup() { [[ -n $staging ]] && rm -rf "$staging"; [[ -n $old ]] && rm -rf "$old"; return 0; }
trap cleanup EXIT
cp -R "$from/." "$staging/"
cp "$here/uninstall.sh" "$here/places.sh" "$staging/"
chmod 755 "$staging" "$staging/uninstall.sh"

write_desktop_entry() {
  cat <<EOF
[Desktop Entry]
Type=Application
Name=はぐくみ
GenericName=授乳と育児の記録
Comment=授乳のタイマーと、ミルク・おむつ・メモの記録
Exec=$(desktop_exec "$app_dir/$app_exe")
TryExec=$(desktop_string "$app_dir/$app_exe")
Icon=hagukumi
Terminal=false
Categories=Utility;
Keywords=授乳;育児;赤ちゃん;ミルク;おむつ;baby;feeding;
StartupWMClass=hagukumi
EOF
}

for dir in "$(dirname "$launcher")" "$(dirname "$desktop_file")" "${icon_files[@]%/*}"; do make_dir "$dir"; done

# The list goes in with the app, so even an install cut short leaves one that names all it may have put there.
{
  for dir in "${made_dirs[@]}"; do echo "d $dir"; done
  echo "d $app_dir"
  (cd "$staging" && find . -mindepth 1 -type d | LC_ALL=C sort) | while IFS= read -r path; do echo "d $app_dir/${path#./}"; done
  (cd "$staging" && find . \( -type f -o -type l \) | LC_ALL=C sort) | while IFS= read -r path; do echo "f $app_dir/${path#./}"; done
  echo "f $manifest"
  echo "f $launcher"
  echo "f $desktop_file"
  for file in "${icon_files[@]}"; do echo "f $file"; done
} | awk '!seen[$0]++' >"$staging/installed-files"

# Swap the app in.
if [[ -d $app_dir ]]; then
  old=$(mktemp -d "$lib_home/.hagukumi-old.XXXXXX")
  mv "$app_dir" "$old/app"
fi
mv "$staging" "$app_dir"
staging=""

ln -sfn "$app_dir/$app_exe" "$launcher"
write_desktop_entry >"$desktop_file.tmp"
chmod 644 "$desktop_file.tmp"
mv -f "$desktop_file.tmp" "$desktop_file"
for i in "${!icon_sizes[@]}"; do
  install -m 644 "$here/icons/hicolor/${icon_sizes[$i]}/apps/hagukumi.png" "${icon_files[$i]}.tmp"
  mv -f "${icon_files[$i]}.tmp" "${icon_files[$i]}"
done

# Files an earlier install put outside the app's folder that this one no longer does.
if [[ -n $old && -f $old/app/installed-files ]]; then
  while IFS= read -r line; do
    path=${line#f }
    [[ $line == "f "* && $path != "$app_dir/"* ]] || continue
    grep -Fxq "$line" "$manifest" || rm -f -- "$path"
  done <"$old/app/installed-files"
fi

# A desktop that keeps a cache of the user's icon theme would not see the new icon until it is redone.
if [[ -f $icon_theme/icon-theme.cache ]] && command -v gtk-update-icon-cache >/dev/null; then
  gtk-update-icon-cache -q -t -f "$icon_theme" || true
fi

echo "installed: $app_dir"
echo "  menu entry $desktop_file, launcher $launcher"
echo "  records are kept in $data_dir (uninstall.sh leaves them there)"
case ":$PATH:" in
  *":$(dirname "$launcher"):"*) ;;
  *) echo "  note: $(dirname "$launcher") is not on PATH; start the app from the menu, or add it to PATH" ;;
esac
