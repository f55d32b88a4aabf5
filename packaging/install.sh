#!/bin/sh
# Installs Demon Forge for you alone, without root: the game into
# ~/.local/share/org.demonforge.DemonForge, the command "demonforge" into ~/.local/bin, and the
# menu entry, icons and the software centre's listing into ~/.local/share (XDG_DATA_HOME and
# XDG_BIN_HOME move them). Run it again to update or repair. uninstall.sh removes exactly what
# this put there; your saves and settings are never touched.
set -eu
id=org.demonforge.DemonForge
tab=$(printf '\t')

die() { echo "install.sh: $*" >&2; exit 1; }
src=$(CDPATH='' cd -- "$(dirname -- "$0")" && pwd -P)
[ -x "$src/app/DemonForge" ] || die "run install.sh from the unpacked archive: $src/app/DemonForge is missing"
[ -n "${HOME:-}" ] || die "HOME is not set"
case "$HOME" in /*) ;; *) die "HOME is not an absolute path: $HOME" ;; esac
# A relative XDG folder is to be ignored, as the XDG base-directory rules say.
data=${XDG_DATA_HOME:-}; case "$data" in /*) ;; *) data=$HOME/.local/share ;; esac
bin=${XDG_BIN_HOME:-}; case "$bin" in /*) ;; *) bin=$HOME/.local/bin ;; esac
nl='
'
case "$data$bin" in *"$tab"* | *"$nl"*) die "the install folders' names hold a tab or a line break: $data, $bin" ;; esac
home=$data/$id
app=$home/app
list=$home/installed-files
launcher=$bin/demonforge
desktop=$data/applications/$id.desktop
metainfo=$data/metainfo/$id.metainfo.xml
version=$(sed -n 's/.*<release version="\([^"]*\)".*/\1/p' "$src/share/metainfo/$id.metainfo.xml" | head -1)
case "$src/" in "$home"/*) die "this is the installed copy; run install.sh from the unpacked archive" ;; esac

sum() { sha256sum <"$1" | cut -d' ' -f1; }

# What an earlier install recorded: "f<TAB>sha256<TAB>path", "l<TAB>target<TAB>path", "d<TAB>-<TAB>path".
recorded() { # path -> kind and sum of its line, if any
  [ -f "$list" ] || return 1
  awk -F "$tab" -v p="$1" '$3 == p { print $1 FS $2; found = 1; exit } END { exit !found }' "$list"
}
# A path this install would write is free when nothing is there or it is still what we put there.
ours() { # path
  [ -e "$1" ] || [ -L "$1" ] || return 0
  r=$(recorded "$1") || return 1
  case $r in
    f"$tab"*) [ -f "$1" ] && [ ! -L "$1" ] && [ "$(sum "$1")" = "${r#f"$tab"}" ] ;;
    l"$tab"*) [ -L "$1" ] && [ "$(readlink "$1")" = "${r#l"$tab"}" ] ;;
    d"$tab"*) [ -d "$1" ] && [ ! -L "$1" ] ;;
    *) return 1 ;;
  esac
}

# Every place it would write is checked before anything changes.
conflicts=""
check() { ours "$1" || conflicts="$conflicts$nl  $1"; }
check "$launcher"
check "$desktop"
check "$metainfo"
for icon in "$src"/share/icons/hicolor/*/apps/"$id".png; do
  size=$(basename "$(dirname "$(dirname "$icon")")")
  check "$data/icons/hicolor/$size/apps/$id.png"
done
if [ -e "$home" ] || [ -L "$home" ]; then
  if [ -f "$list" ]; then
    # Inside the game's folder every file must be one we put there.
    strays=$(find "$home" \( -type f -o -type l \) ! -path "$list" | while IFS= read -r f; do ours "$f" || echo "  $f"; done)
    [ -z "$strays" ] || conflicts="$conflicts$nl$strays"
  else
    conflicts="$conflicts$nl  $home (a folder install.sh did not make)"
  fi
fi
if [ -n "$conflicts" ]; then
  echo "install.sh: nothing was changed: these are in the way and were not installed by install.sh" >&2
  echo "(or were changed since); move them away and run install.sh again:$conflicts" >&2
  exit 1
fi

# An earlier install goes first (all of it is ours, checked above), so no old file lingers.
if [ -f "$list" ]; then
  sh "$src/uninstall.sh" --quiet --list "$list"
fi

# Each thing is recorded as soon as it is there, so a broken-off install is still undone exactly.
# The folders made before the list's own folder exists wait in a temporary file.
early=$(mktemp)
trap 'rm -f "$early"' EXIT
to=$early
record() { printf '%s\t%s\t%s\n' "$1" "$2" "$3" >>"$to"; }
# Folders made here are recorded, so uninstall.sh can take them away again once empty.
make_dir() { # dir
  [ -d "$1" ] && return 0
  make_dir "$(dirname "$1")"
  mkdir "$1"
  record d - "$1"
}
make_dir "$home"
cat "$early" >"$list"
to=$list
make_dir "$app"
# Recorded from the archive's copy first, then copied: a copy cut short leaves nothing unlisted.
(cd "$src/app" && find . -mindepth 1 -type d | sort) | while IFS= read -r d; do record d - "$app/${d#./}"; done
(cd "$src/app" && find . -type f -exec sha256sum {} +) | while IFS= read -r line; do
  record f "${line%% *}" "$app/${line#*  ./}"
done
cp -R "$src/app/." "$app/"
for f in LICENSE THIRD-PARTY CHANGELOG.md README.txt uninstall.sh; do
  cp "$src/$f" "$home/$f"
  record f "$(sum "$home/$f")" "$home/$f"
done
make_dir "$home/licenses"
for f in "$src"/licenses/*; do
  cp "$f" "$home/licenses/"
  record f "$(sum "$f")" "$home/licenses/$(basename "$f")"
done

make_dir "$bin"
ln -s "$app/DemonForge" "$launcher"
record l "$app/DemonForge" "$launcher"

# The menu entry starts the installed game by its full path: ~/.local/bin need not be on PATH.
# Exec takes the path quoted by the desktop entry rules, then escaped as any string value is:
# a literal $ in a quoted path is written \\$, a backslash \\\\.
exec_value=$(printf '%s' "$launcher" | sed -e 's/%/%%/g')
case "$launcher" in
  *[!A-Za-z0-9/._+-]*) exec_value=\"$(printf '%s' "$exec_value" | sed -e 's/[\\"`$]/\\&/g')\" ;;
esac
exec_value=$(printf '%s' "$exec_value" | sed -e 's/\\/\\\\/g')
tryexec_value=$(printf '%s' "$launcher" | sed -e 's/\\/\\\\/g')
make_dir "$data/applications"
EXEC=$exec_value TRYEXEC=$tryexec_value awk '
  /^Exec=/ { print "Exec=" ENVIRON["EXEC"]; next }
  /^TryExec=/ { print "TryExec=" ENVIRON["TRYEXEC"]; next }
  { print }' "$src/share/applications/$id.desktop" >"$desktop"
record f "$(sum "$desktop")" "$desktop"

for icon in "$src"/share/icons/hicolor/*/apps/"$id".png; do
  size=$(basename "$(dirname "$(dirname "$icon")")")
  make_dir "$data/icons/hicolor/$size/apps"
  cp "$icon" "$data/icons/hicolor/$size/apps/$id.png"
  record f "$(sum "$icon")" "$data/icons/hicolor/$size/apps/$id.png"
done
# Menus keep a cache of the icon theme: a newer folder tells them to look again.
touch "$data/icons/hicolor"

make_dir "$data/metainfo"
cp "$src/share/metainfo/$id.metainfo.xml" "$metainfo"
record f "$(sum "$metainfo")" "$metainfo"

echo "Demon Forge ${version:-} is installed: start it from your menu or with $launcher."
case ":${PATH:-}:" in *":$bin:"*) ;; *) echo "($bin is not on your PATH, so type the full path, or add the folder to PATH.)" ;; esac
echo "Saves stay in ${XDG_DATA_HOME:-$HOME/.local/share}/DemonForge. To remove the game: $home/uninstall.sh"
