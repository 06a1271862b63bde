#!/usr/bin/env bash
# Removes what install.sh put in the user's folders, as listed in ~/.local/lib/hagukumi/installed-files,
# and nothing else: the records in the data folder (~/.local/share/hagukumi, or $XDG_DATA_HOME/hagukumi)
# stay, as do folders that were there before the install. Works from the source checkout
# (packaging/linux/uninstall.sh) or from the installed app (~/.local/lib/hagukumi/uninstall.sh).
set -euo pipefail

here=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)
# bash reads a script as it runs: keep going on a copy of the file while the installed one is removed.
if [[ -z ${HAGUKUMI_UNINSTALL_COPY:-} ]]; then
  copy=$(mktemp -d)
  cp "$here/uninstall.sh" "$here/places.sh" "$copy/"
  HAGUKUMI_UNINSTALL_COPY=$copy bash "$copy/uninstall.sh" "$@" && status=0 || status=$?
  rm -rf "$copy"
  exit "$status"
fi
# shellcheck source=places.sh
source "$here/places.sh"
places_check

if [[ ! -f $manifest ]]; then
  echo "Hagukumi is not installed for this user (no $manifest)"
  exit 0
fi

files=()
dirs=()
while IFS= read -r line; do
  path=${line#? }
  # A damaged list must not cost the user a file: only absolute paths that climb nowhere, and
  # outside the app's folder only files by the app's names.
  if [[ $path != /* || /$path/ == */../* || /$path/ == */./* ]]; then
    echo "uninstall.sh: skipping '$path' in the list: not a plain absolute path" >&2
    continue
  fi
  case $line in
    "f "*)
      case $path in
        "$app_dir"/* | */hagukumi | */hagukumi.desktop | */hagukumi.png) files+=("$path") ;;
        *) echo "uninstall.sh: skipping '$path' in the list: not one of the app's files" >&2 ;;
      esac ;;
    "d "*) dirs+=("$path") ;;
  esac
done <"$manifest"

for path in "${files[@]}"; do
  # The launcher goes only while it still leads to the app, not if something else took its name.
  if [[ $path == "$launcher" && -e $path && ! ( -L $path && $(readlink "$path") == "$app_dir/$app_exe" ) ]]; then
    echo "uninstall.sh: leaving '$path': it is no longer the app's launcher" >&2
    continue
  fi
  if [[ -L $path || -f $path ]]; then rm -f -- "$path"; fi
done
# Deepest first; a folder that holds anything else is left.
while IFS= read -r dir; do
  [[ -n $dir && -d $dir ]] && rmdir --ignore-fail-on-non-empty -- "$dir"
done < <(printf '%s\n' "${dirs[@]}" | awk '{ print gsub("/", "/") "\t" $0 }' | sort -t$'\t' -k1,1nr | cut -f2-)

if [[ -d $app_dir ]]; then
  echo "removed the app; '$app_dir' still holds files the install did not put there, left as they are"
else
  echo "removed the app from $app_dir, its launcher, menu entry and icon"
fi
if [[ -d $data_dir ]]; then echo "the records stay in $data_dir"; fi
