#!/bin/sh
# Adds Doll Atelier to this user's application menu: the desktop entry (pointing at the
# DollAtelier beside this script, wherever the archive was unpacked), its icons and its
# metainfo, under ~/.local/share. Run it again after moving the folder; remove the files it
# names to take the entry away.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
id=com.sorvane.dollatelier

mkdir -p "$data/applications" "$data/metainfo"
# Exec= takes the path quoted: backslash, quote, backquote and dollar escaped with a backslash
# that is itself written twice, and a percent sign doubled.
exec_path=$(printf '%s' "$here/DollAtelier" | sed -e 's/[\\"`$]/\\\\&/g' -e 's/%/%%/g')
{
    grep -v '^Exec=' "$here/share/applications/$id.desktop"
    printf 'Exec="%s"\n' "$exec_path"
} > "$data/applications/$id.desktop"
cp "$here/share/metainfo/$id.metainfo.xml" "$data/metainfo/"
for icon in "$here"/share/icons/hicolor/*/apps/$id.png; do
    size=$(basename "$(dirname "$(dirname "$icon")")")
    mkdir -p "$data/icons/hicolor/$size/apps"
    cp "$icon" "$data/icons/hicolor/$size/apps/"
done
echo "installed $data/applications/$id.desktop"
