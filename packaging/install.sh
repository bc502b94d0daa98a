#!/bin/sh
# Installs Crumble for the current user, from the folder this script sits in:
#   the game                  $XDG_DATA_HOME/io.crumble.Crumble/  (usually ~/.local/share/io.crumble.Crumble)
#   a launcher                ~/.local/bin/crumble
#   the menu entry            $XDG_DATA_HOME/applications/io.crumble.Crumble.desktop
#   the icons                 $XDG_DATA_HOME/icons/hicolor/<size>/apps/io.crumble.Crumble.png (and .svg)
#   the software centre card  $XDG_DATA_HOME/metainfo/io.crumble.Crumble.metainfo.xml
# Every file and folder it makes is listed in the game's folder, so uninstall.sh takes out exactly
# those. Running it again replaces an earlier install. The player's progress lives elsewhere
# ($XDG_DATA_HOME/Crumble) and is never touched.
set -eu

id=io.crumble.Crumble
here=$(CDPATH='' cd -- "$(dirname -- "$0")" && pwd)
data_home=${XDG_DATA_HOME:-}
case $data_home in
    /*) ;;
    *) data_home=$HOME/.local/share ;; # unset, empty or relative: the XDG default
esac
app=$data_home/$id
bin_dir=$HOME/.local/bin
launcher=$bin_dir/crumble
manifest=$app/installed-files

fail() {
    echo "install.sh: $*" >&2
    exit 1
}

[ -x "$here/game/Crumble" ] || fail "no game/Crumble beside this script; run the install.sh of an unpacked release."

# What goes outside the game's folder: destination, then source.
set -- \
    "$launcher" "" \
    "$data_home/applications/$id.desktop" "$here/share/applications/$id.desktop" \
    "$data_home/metainfo/$id.metainfo.xml" "$here/share/metainfo/$id.metainfo.xml"
for icon in "$here"/share/icons/hicolor/*/apps/"$id".*; do
    set -- "$@" "$data_home/icons/hicolor/${icon#"$here/share/icons/hicolor/"}" "$icon"
done

# Never replace a file someone else put there: only the files of an earlier install may go.
if [ -e "$app" ] && [ ! -f "$manifest" ]; then
    fail "$app exists but was not made by this installer; move it away and run install.sh again."
fi
i=1
for target in "$@"; do
    if [ $((i % 2)) -eq 1 ] && [ -e "$target" ]; then
        if [ ! -f "$manifest" ] || ! grep -qxF "f $target" "$manifest"; then
            fail "$target exists but was not put there by this installer; move it away and run install.sh again."
        fi
    fi
    i=$((i + 1))
done

if [ -f "$manifest" ]; then
    echo "Taking out the earlier install first."
    sh "$app/uninstall.sh"
fi

list=$(mktemp)
trap 'rm -f "$list"' EXIT

# Makes a folder and any missing parents, noting each one made so that uninstall can take it out.
make_folder() {
    [ -d "$1" ] && return 0
    make_folder "$(dirname -- "$1")"
    mkdir -- "$1"
    echo "d $1" >>"$list"
}

# A string for a shell script: single-quoted, with any single quote closed, escaped and reopened.
shell_quote() {
    printf "'%s'" "$(printf '%s' "$1" | sed "s/'/'\\\\''/g")"
}

# An argument of a desktop entry's Exec key: double-quoted, with the quoting escapes and then the
# string escapes applied, and % doubled.
exec_quote() {
    printf '"%s"' "$(printf '%s' "$1" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')"
}

make_folder "$app"
cp -R "$here/game/." "$app/"
cp "$here/uninstall.sh" "$app/uninstall.sh"
chmod 755 "$app/uninstall.sh"
find "$app" -mindepth 1 -type d | sort | sed 's/^/d /' >>"$list"
find "$app" -type f | sort | sed 's/^/f /' >>"$list"

while [ $# -gt 0 ]; do
    target=$1 source=$2
    shift 2
    make_folder "$(dirname -- "$target")"
    case $target in
        "$launcher")
            {
                echo '#!/bin/sh'
                echo '# Starts Crumble, installed by its install.sh. The window class lets the desktop match the window to its menu entry.'
                echo "export SDL_VIDEO_X11_WMCLASS=$id SDL_VIDEO_WAYLAND_WMCLASS=$id"
                echo "exec $(shell_quote "$app/Crumble") \"\$@\""
            } >"$target"
            chmod 755 "$target"
            ;;
        *.desktop)
            # The menu may not search ~/.local/bin, so the entry names the launcher in full.
            quoted=$(exec_quote "$launcher" | sed 's/[&|\\]/\\&/g')
            sed "s|^Exec=.*|Exec=$quoted|" "$source" >"$target"
            chmod 644 "$target"
            ;;
        *)
            cp "$source" "$target"
            chmod 644 "$target"
            ;;
    esac
    echo "f $target" >>"$list"
done

echo "f $manifest" >>"$list"
cp "$list" "$manifest"

echo "Crumble is installed in $app."
echo "Start it from the applications menu, or with: $launcher"
case ":${PATH:-}:" in
    *":$bin_dir:"*) ;;
    *) echo "($bin_dir is not on your PATH, so 'crumble' alone will not find it.)" ;;
esac
if grep -qs '"framework' "$app/Crumble.runtimeconfig.json" && ! command -v dotnet >/dev/null 2>&1 && [ -z "${DOTNET_ROOT:-}" ]; then
    echo "This build runs on the .NET 10 runtime, which was not found; install it to play."
fi
echo "To take it out again: $app/uninstall.sh"
