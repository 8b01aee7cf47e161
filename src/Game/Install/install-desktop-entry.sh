#!/bin/sh
# Puts Shooting Range in the desktop's list of applications for this user, with its icon, or
# takes it out again:
#
#   ./install-desktop-entry.sh              add it (again after moving this folder)
#   ./install-desktop-entry.sh --uninstall  take it out
#
# Run it from the game's folder as published (it starts the game beside it to paint the icon).
# The entry goes to $XDG_DATA_HOME/applications and the icon to $XDG_DATA_HOME/icons
# (~/.local/share when XDG_DATA_HOME is unset); nothing outside the user's own folders is touched.
set -eu

name=shooting-range
here=$(CDPATH= cd -- "$(dirname -- "$0")" && pwd -P)
data=${XDG_DATA_HOME:-}
if [ -z "$data" ]; then
  [ -n "${HOME:-}" ] || { echo "install-desktop-entry: neither XDG_DATA_HOME nor HOME is set" >&2; exit 2; }
  data=$HOME/.local/share
fi
entry=$data/applications/$name.desktop
icon=$data/icons/hicolor/256x256/apps/$name.png

refresh() {
  # The desktops that keep a cache of the entries learn of the change at once; the rest look on their own.
  if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$data/applications" 2>/dev/null || true; fi
}

case "${1:-}" in
  --uninstall)
    rm -f "$entry" "$icon"
    refresh
    echo "Removed Shooting Range from the applications list ($entry, $icon)."
    exit 0
    ;;
  "") ;;
  *)
    echo "usage: $0 [--uninstall]" >&2
    exit 2
    ;;
esac

game=$here/$name
[ -x "$game" ] || { echo "install-desktop-entry: no game beside this script ($game); run the copy in the published folder" >&2; exit 1; }
[ -f "$here/$name.desktop" ] || { echo "install-desktop-entry: the entry $here/$name.desktop is missing" >&2; exit 1; }
case $here in
  *"
"*) echo "install-desktop-entry: the game's folder has a line break in its name; move it to a plainer one" >&2; exit 1 ;;
esac

# Desktop entries read a backslash as an escape everywhere, and in Exec also take % as a field
# code and need a quoted argument's \ " ` $ escaped: the paths are written escaped so any folder works.
value() { printf '%s' "$1" | sed 's/\\/\\\\/g'; }
command_line() { printf '%s' "$1" | sed -e 's/[\\"`$]/\\&/g' -e 's/%/%%/g' -e 's/^/"/' -e 's/$/"/' | sed 's/\\/\\\\/g'; }

mkdir -p "$data/applications" "$(dirname "$icon")"
"$game" --write-icon "$icon.new"
mv -f "$icon.new" "$icon"

EXEC_LINE=$(command_line "$game") TRY_EXEC=$(value "$game") ICON=$(value "$icon") awk '
  /^TryExec=/ { print "TryExec=" ENVIRON["TRY_EXEC"]; next }
  /^Exec=/    { print "Exec=" ENVIRON["EXEC_LINE"]; next }
  /^Icon=/    { print "Icon=" ENVIRON["ICON"]; next }
  /^# The installer/ { next }
  { print }
' "$here/$name.desktop" > "$entry.new"
chmod 644 "$entry.new"
mv -f "$entry.new" "$entry"
refresh
echo "Added Shooting Range to the applications list: $entry (starts $game)."
