#!/bin/sh
# Removes what install.sh installed and nothing else: each file only while it is still the one
# that was installed (one changed or replaced since is kept, and named), each folder only when
# install.sh made it and it is empty. Your saves and settings stay where they are.
# Options: --quiet (say nothing but what is kept), --list FILE (the install's list; default: the
# one beside this script when it is the installed copy, else the one in the install folder).
set -eu
id=org.demonforge.DemonForge
tab=$(printf '\t')
quiet=0
list=
while [ $# -gt 0 ]; do
  case $1 in
    --quiet) quiet=1 ;;
    --list) [ $# -ge 2 ] || { echo "uninstall.sh: --list needs a file" >&2; exit 2; }; list=$2; shift ;;
    *) echo "uninstall.sh: unknown option $1 (options: --quiet, --list FILE)" >&2; exit 2 ;;
  esac
  shift
done
[ -n "${HOME:-}" ] || { echo "uninstall.sh: HOME is not set" >&2; exit 1; }
data=${XDG_DATA_HOME:-}; case "$data" in /*) ;; *) data=$HOME/.local/share ;; esac
bin=${XDG_BIN_HOME:-}; case "$bin" in /*) ;; *) bin=$HOME/.local/bin ;; esac
here=$(CDPATH='' cd -- "$(dirname -- "$0")" && pwd -P)
if [ -z "$list" ]; then
  if [ -f "$here/installed-files" ]; then list=$here/installed-files; else list=$data/$id/installed-files; fi
fi
if [ ! -f "$list" ]; then
  [ $quiet = 1 ] || echo "Demon Forge is not installed for this user (there is no $list)."
  exit 0
fi
home=$(dirname -- "$list")

# Only the places install.sh writes: a damaged or foreign list cannot reach anything else.
allowed() { # path
  case "$1" in
    "$home"/* | "$bin/demonforge" | "$data/applications/$id.desktop" | "$data/metainfo/$id.metainfo.xml") return 0 ;;
    "$data/icons/hicolor/"*"/apps/$id.png") return 0 ;;
  esac
  return 1
}
kept=0
keep() { echo "kept: $1 ($2)"; kept=1; }

# Files and links first (the list's order), then folders, deepest first.
while IFS="$tab" read -r kind what path; do
  [ -n "$path" ] || continue
  case $kind in
    f | l) ;;
    *) continue ;;
  esac
  if ! allowed "$path"; then
    { [ -e "$path" ] || [ -L "$path" ]; } && keep "$path" "not a place install.sh writes"
    continue
  fi
  if [ $kind = l ]; then
    if [ -L "$path" ] && [ "$(readlink "$path")" = "$what" ]; then rm -f "$path"
    elif [ -e "$path" ] || [ -L "$path" ]; then keep "$path" "replaced since it was installed"; fi
  else
    if [ -f "$path" ] && [ ! -L "$path" ]; then
      if [ "$(sha256sum <"$path" | cut -d' ' -f1)" = "$what" ]; then rm -f "$path"
      else keep "$path" "changed since it was installed"; fi
    elif [ -e "$path" ] || [ -L "$path" ]; then keep "$path" "replaced since it was installed"; fi
  fi
done <"$list"

dirs=$(awk -F "$tab" '$1 == "d" { print $3 }' "$list" | sort -r)
rm -f "$list"
# A folder install.sh made goes when nothing is left in it; rmdir never takes one that is not empty.
printf '%s\n' "$dirs" | while IFS= read -r d; do
  [ -n "$d" ] && [ -d "$d" ] && [ ! -L "$d" ] && rmdir "$d" 2>/dev/null || true
done
# Menus keep a cache of the icon theme: a newer folder tells them to look again.
[ -d "$data/icons/hicolor" ] && touch "$data/icons/hicolor" 2>/dev/null || true

if [ $quiet = 0 ]; then
  echo "Demon Forge is uninstalled."
  [ $kept = 0 ] || echo "The files named above were kept: they are not the ones install.sh put there."
  echo "Your saves and settings are kept: ${XDG_DATA_HOME:-$HOME/.local/share}/DemonForge, ${XDG_CONFIG_HOME:-$HOME/.config}/DemonForge."
fi
