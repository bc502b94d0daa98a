#!/bin/sh
# Takes out what install.sh put in place, and nothing else: every file and folder it listed in
# $XDG_DATA_HOME/io.crumble.Crumble/installed-files. A folder it made is only removed once empty,
# so anything else put into it stays. The player's progress ($XDG_DATA_HOME/Crumble: settings,
# log, screenshots, levels from the editor) is left as it is.
set -eu

id=io.crumble.Crumble
data_home=${XDG_DATA_HOME:-}
case $data_home in
    /*) ;;
    *) data_home=$HOME/.local/share ;;
esac
app=$data_home/$id
manifest=$app/installed-files

if [ ! -f "$manifest" ]; then
    echo "uninstall.sh: Crumble is not installed for this user (no $manifest)." >&2
    exit 1
fi

# Files first, then folders from the deepest up.
list=$(mktemp)
trap 'rm -f "$list"' EXIT
cp "$manifest" "$list"
sed -n 's/^f //p' "$list" | while IFS= read -r path; do
    rm -f -- "$path"
done
sed -n 's/^d //p' "$list" | sort -r | while IFS= read -r path; do
    rmdir -- "$path" 2>/dev/null || true
done
echo "Crumble is uninstalled; your progress in $data_home/Crumble is kept."
