#!/usr/bin/env bash
# Installs a published linux-x64 build into a scratch home, starts it from its launcher in a
# virtual X display as a parent would from the menu, and uninstalls it again: the app, its menu
# entry and its icon come and go, the records and everything that was there before stay.
#   packaging/linux/check-install.sh PUBLISHED_DIR
# Needs xvfb-run; desktop-file-validate and ImageMagick's identify where present.
set -uo pipefail

from=$(cd "${1:?usage: check-install.sh PUBLISHED_DIR}" && pwd)
here=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)
scratch=$(mktemp -d)
trap 'rm -rf "$scratch"' EXIT
passed=0
failed=0
check() {
  local what=$1; shift
  if "$@"; then passed=$((passed + 1)); else failed=$((failed + 1)); echo "FAILED: $what" >&2; fi
}
tree() { find "$@" | LC_ALL=C sort; }

# One round: a fresh home, where the install makes every folder (~/.local/share too, where the
# records then go), or one with someone else's icon and menu entry already in the shared folders.
round() {
  local name=$1 xdg=$2
  local home=$scratch/$name
  mkdir -p "$home"
  local data_home=${xdg:-$home/.local/share}
  if [[ -n $xdg ]]; then
    mkdir -p "$data_home/icons/hicolor/48x48/apps" "$data_home/applications"
    echo other >"$data_home/icons/hicolor/48x48/apps/other.png"
    echo "[Desktop Entry]" >"$data_home/applications/other.desktop"
  fi
  local before after
  local roots=("$home")
  [[ -n $xdg ]] && roots+=("$xdg")
  before=$(tree "${roots[@]}")

  local env=(env -u HAGUKUMI_DATA_DIR -u HAGUKUMI_FONT -u XDG_CACHE_HOME -u XDG_DATA_HOME HOME="$home")
  [[ -n $xdg ]] && env+=(XDG_DATA_HOME="$xdg")
  local log=$scratch/$name.log
  check "$name: install" "${env[@]}" bash "$here/install.sh" --from "$from" >>"$log" 2>&1
  local entry=$data_home/applications/hagukumi.desktop
  check "$name: menu entry in $data_home/applications" test -f "$entry"
  check "$name: icon in the user's icon theme" test -s "$data_home/icons/hicolor/48x48/apps/hagukumi.png"
  check "$name: launcher leads to the app" test -x "$home/.local/bin/hagukumi"
  if command -v desktop-file-validate >/dev/null; then
    check "$name: the menu entry is valid" desktop-file-validate "$entry"
  fi
  local exec_path
  exec_path=$(sed -n 's/^Exec=//p' "$entry")
  check "$name: the menu entry starts the installed app" test -x "$exec_path"

  # Started the way the menu starts it, with the data folder the desktop's conventions give.
  local shot=$scratch/$name.png
  check "$name: the installed app draws its first frames and quits" \
    "${env[@]}" LIBGL_ALWAYS_SOFTWARE=1 timeout 120 xvfb-run -a "$exec_path" --frames 3 --screenshot "$shot" >>"$log" 2>&1
  check "$name: it saved its frame as a PNG" bash -c '[[ $(head -c 8 "$1" | od -An -tx1 | tr -d " \n") == 89504e470d0a1a0a ]]' _ "$shot"
  if command -v identify >/dev/null; then
    check "$name: the frame shows more than a blank window" bash -c '(( $(identify -format "%k" "$1") > 50 ))' _ "$shot"
  fi
  check "$name: its records are in the data folder" test -f "$data_home/hagukumi/userdata.json"

  # Installed again while the app is open: the open window keeps running on the files it started
  # with, and quits as asked once the new app is in place.
  check "$name: install again over the open app" "${env[@]}" LIBGL_ALWAYS_SOFTWARE=1 INSTALL="$here/install.sh" FROM="$from" \
    timeout 120 xvfb-run -a bash -c '
      "$1" & app=$!
      xdotool search --sync --classname hagukumi >/dev/null || exit 1
      bash "$INSTALL" --from "$FROM" || exit 1
      kill -0 $app || exit 1
      kill -TERM $app; wait $app' _ "$exec_path" >>"$log" 2>&1
  check "$name: no staging folder left" bash -c '! compgen -G "$1/.local/lib/.hagukumi-*" >/dev/null' _ "$home"

  # Something else put since into a folder the install made.
  echo "#!/bin/sh" >"$home/.local/bin/other-tool"
  before+=$'\n'"$home/.local/bin/other-tool"
  before=$(LC_ALL=C sort <<<"$before")

  check "$name: uninstall" "${env[@]}" bash "$home/.local/lib/hagukumi/uninstall.sh" >>"$log" 2>&1
  check "$name: the records stay" test -f "$data_home/hagukumi/userdata.json"
  # What remains is what was there before, plus the data and the cache the app made by running
  # and the folders that hold them.
  after=$(tree "${roots[@]}")
  local made_by_running="" path
  while IFS= read -r path; do
    case $path in
      "$data_home/hagukumi" | "$data_home/hagukumi/"* | "$home/.cache" | "$home/.cache/"* | "") ;;
      *)
        # A folder the install made stays while it holds what is not the app's.
        [[ -d $path && -n $(ls -A "$path") ]] || made_by_running+="$path"$'\n' ;;
    esac
  done < <(comm -13 <(echo "$before") <(echo "$after"))
  check "$name: uninstall removes exactly what install put there" test -z "$made_by_running"
  check "$name: nothing that was there before is gone" test -z "$(comm -23 <(echo "$before") <(echo "$after"))"
  if [[ -n $made_by_running ]]; then echo "left after uninstall: $made_by_running" >&2; fi
  if ((failed > 0)); then cat "$log" >&2; fi
}

round home ""
round xdg "$scratch/xdg-data"

# Someone else's program by the launcher's name is never replaced.
home=$scratch/taken
mkdir -p "$home/.local/bin"
echo "#!/bin/sh" >"$home/.local/bin/hagukumi"
check "taken: install refuses a launcher name in use" bash -c '! env HOME="$1" bash "$2" --from "$3" >/dev/null 2>&1' _ "$home" "$here/install.sh" "$from"
check "taken: and leaves it as it was" grep -q '^#!/bin/sh$' "$home/.local/bin/hagukumi"
check "taken: and installs nothing" test ! -e "$home/.local/lib/hagukumi"

echo "install check: $passed passed, $failed failed"
((failed == 0))
