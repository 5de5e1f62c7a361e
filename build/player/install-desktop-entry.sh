#!/bin/sh
# Adds Timberkeep to the applications menu, pointing at this folder. Run it again after moving it.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$apps"
sed -e "s|^Exec=.*|Exec=\"$here/Timberkeep\"|" -e "s|^Icon=.*|Icon=$here/timberkeep.png|" \
  "$here/timberkeep.desktop" > "$apps/timberkeep.desktop"
chmod +x "$apps/timberkeep.desktop"
echo "Added $apps/timberkeep.desktop"
