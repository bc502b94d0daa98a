#!/usr/bin/env bash
# Builds the Linux release archive:
#   tools/Package/make_release.sh [--out FOLDER] [--publish-dir FOLDER]
# makes, in FOLDER (default artifacts/release):
#   crumble-VERSION-linux-x64.tar.gz          the game, its menu entry, icons, metainfo, licences,
#                                             install.sh and uninstall.sh
#   crumble-VERSION-linux-x64-symbols.tar.gz  the debug symbols the publish made, kept out of the above
# VERSION is the <Version> of Directory.Build.props. The game comes from `dotnet publish src/Crumble
# -c Release -r linux-x64` into a fresh folder, or from --publish-dir, an earlier publish of it.
# Needs dotnet, tar, gzip and jq.
set -euo pipefail
cd "$(dirname "$0")/../.."
repo=$(pwd)

id=io.crumble.Crumble
rid=linux-x64
out=artifacts/release
publish_dir=
while (($# > 0)); do
    case $1 in
        --out) out=${2:?--out needs a folder}; shift 2 ;;
        --publish-dir) publish_dir=${2:?--publish-dir needs a folder}; shift 2 ;;
        *) echo "make_release.sh: unknown argument $1" >&2; exit 2 ;;
    esac
done

fail() {
    echo "make_release.sh: $*" >&2
    exit 1
}

for tool in dotnet tar gzip jq; do
    command -v "$tool" >/dev/null || fail "$tool is needed."
done

version=$(dotnet msbuild src/Crumble -getProperty:Version)
[[ $version =~ ^[0-9]+\.[0-9]+\.[0-9]+ ]] || fail "no version in Directory.Build.props (got '$version')."
name=crumble-$version-$rid

# Software centres show the newest release of the metainfo, so it must be this one.
metainfo=packaging/$id.metainfo.xml
newest=$(grep -o -m1 '<release version="[^"]*"' "$metainfo" | sed 's/.*version="\([^"]*\)"/\1/')
[[ $newest == "$version" ]] || fail "$metainfo names $newest as its newest release, but the version is $version; add a <release> for it."

mkdir -p "$out"
out=$(cd "$out" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
stage=$work/$name
symbols=$work/$name-symbols
mkdir -p "$stage/game" "$symbols"

# The game. A fresh folder holds only what this publish made, never a file left by an earlier one.
if [[ -z $publish_dir ]]; then
    publish_dir=$work/publish
    if ! dotnet publish src/Crumble -c Release -r "$rid" -o "$publish_dir" --nologo; then
        echo "make_release.sh: dotnet publish failed." >&2
        exit 3
    fi
fi
[[ -f $publish_dir/Crumble ]] || fail "$publish_dir holds no Crumble launcher; is it a publish of src/Crumble for $rid?"
cp -R "$publish_dir/." "$stage/game/"
# Symbols go to their own archive; the game runs without them.
while IFS= read -r -d '' file; do
    relative=${file#"$stage/game/"}
    mkdir -p "$symbols/$(dirname "$relative")"
    mv "$file" "$symbols/$relative"
done < <(find "$stage/game" -type f \( -name '*.pdb' -o -name '*.dbg' -o -name '*.debug' \) -print0)

# The desktop's files.
share=$stage/share
install -D -m 644 "packaging/$id.desktop" "$share/applications/$id.desktop"
install -D -m 644 "$metainfo" "$share/metainfo/$id.metainfo.xml"
logo=src/Crumble.Game/Resources/Sprites/Logo.svg
dotnet build tools/SvgPreview/src -c Release --nologo -v quiet -o "$work/svgpreview" >/dev/null
for size in 16 22 24 32 48 64 128 256 512; do
    folder=$share/icons/hicolor/${size}x${size}/apps
    mkdir -p "$folder"
    dotnet "$work/svgpreview/SvgPreview.dll" render "$logo" "$size" "$folder/$id.png" >/dev/null
done
# The scalable icon is the same drawing; older SVG readers need the xlink spelling of its references.
mkdir -p "$share/icons/hicolor/scalable/apps"
sed -e 's|<svg xmlns="http://www.w3.org/2000/svg"|& xmlns:xlink="http://www.w3.org/1999/xlink"|' \
    -e 's| href="#| xlink:href="#|g' "$logo" >"$share/icons/hicolor/scalable/apps/$id.svg"

install -m 755 packaging/install.sh packaging/uninstall.sh "$stage/"

# Licences: every package whose code the game carries, the fonts, and .NET when the build holds it.
licences=$stage/licenses
list=$licences/THIRD-PARTY-LICENSES.txt
mkdir -p "$licences"
{
    echo "Crumble $version carries these libraries and fonts. Each one's licence texts are in the"
    echo "folder named after it beside this file."
    echo
    printf '%-46s %-12s %s\n' "Library" "Version" "Licence"
} >"$list"

assets=src/Crumble/obj/project.assets.json
[[ -f $assets ]] || fail "$assets is missing; restore src/Crumble first."
package_root=$(jq -r '.packageFolders | keys[0]' "$assets")
# Packages that bring code or native libraries to the game (not build-only ones such as analysers).
target=$(jq -r --arg rid "$rid" '.targets | keys | (map(select(endswith("/" + $rid))) + .)[0]' "$assets")
packages=$(jq -r --arg target "$target" '
    .targets[$target] | to_entries[]
    | select(.value.type == "package")
    | select([(.value.runtime // {}), (.value.native // {}), (.value.runtimeTargets // {})]
             | map(keys[]) | map(select(endswith("/_._") | not)) | length > 0)
    | .key' "$assets" | LC_ALL=C sort -f)
[[ -n $packages ]] || fail "no packages found in $assets."

trim() {
    sed -e 's/^ *//' -e 's/ *$//' <<<"$1"
}

while IFS= read -r package; do
    package_name=${package%/*} package_version=${package#*/}
    folder=$package_root/$(jq -r --arg p "$package" '.libraries[$p].path' "$assets")
    nuspec=$(find "$folder" -maxdepth 1 -name '*.nuspec' | head -n 1)
    [[ -n $nuspec ]] || fail "no package folder for $package at $folder."
    expression=$(sed -n 's|.*<license type="expression">\(.*\)</license>.*|\1|p' "$nuspec")
    copyright=$(sed -n 's|.*<copyright>\(.*\)</copyright>.*|\1|p' "$nuspec")
    authors=$(sed -n 's|.*<authors>\(.*\)</authors>.*|\1|p' "$nuspec")
    project=$(sed -n 's|.*<projectUrl>\(.*\)</projectUrl>.*|\1|p' "$nuspec")
    target_folder=$licences/$package_name
    mkdir -p "$target_folder"

    own=0
    while IFS= read -r -d '' file; do
        cp "$file" "$target_folder/"
        own=1
    done < <(find "$folder" -maxdepth 1 -type f \( -iname 'LICENSE*' -o -iname 'LICENCE*' -o -iname 'COPYING*' -o -iname 'THIRD-PARTY-NOTICES*' \) -print0)

    texts=
    stated=$(grep -m1 "^$package_name |" packaging/licenses/packages.txt || true)
    if [[ -n $stated ]]; then
        IFS='|' read -r _ stated_expression stated_texts <<<"$stated"
        expression=$(trim "$stated_expression")
        texts=$(trim "$stated_texts")
    elif ((own == 0)); then
        # Only an expression: the standard text of each licence it names.
        texts=$(tr '()' '  ' <<<"$expression" | tr ' ' '\n' | grep -v -x -e '' -e OR -e AND -e WITH || true)
    fi
    # The list names every library's licence, so one known only from a file of its own is named in packages.txt.
    [[ -n $expression ]] || fail "$package names no licence expression; add its licence to packaging/licenses/packages.txt."
    for text in $texts; do
        [[ -f packaging/licenses/$text.txt ]] || fail "$package is under $text, whose text is not in packaging/licenses/."
        {
            echo "$package_name $package_version"
            echo "Copyright: ${copyright:-the authors, $authors}"
            echo
            cat "packaging/licenses/$text.txt"
        } >"$target_folder/$text.txt"
    done
    chmod 644 "$target_folder"/*
    printf '%-46s %-12s %s\n' "$package_name" "$package_version" "$expression${project:+  $project}" >>"$list"
done <<<"$packages"

# Fonts: every face in Resources/Fonts needs a licence file there whose name starts as the face's does.
fonts=$stage/game/Resources/Fonts
mkdir -p "$licences/fonts"
echo >>"$list"
printf '%-46s %s\n' "Font" "Licence" >>"$list"
while IFS= read -r -d '' face; do
    base=$(basename "$face")
    licence=
    for candidate in "$fonts"/*.txt; do
        prefix=$(basename "$candidate" .txt)
        prefix=${prefix%%-*}
        if [[ $base == "$prefix"* ]]; then licence=$(basename "$candidate"); fi
    done
    [[ -n $licence ]] || fail "the font $base has no licence file beside it in Resources/Fonts."
    cp "$fonts/$licence" "$licences/fonts/"
    printf '%-46s %s\n' "${face#"$fonts/"}" "SIL Open Font License 1.1 ($licence)" >>"$list"
done < <(find "$fonts" -type f \( -iname '*.ttf' -o -iname '*.otf' \) -print0 | sort -z)

# A framework-dependent build runs on an installed .NET; a self-contained or native one carries it.
runtimeconfig=$stage/game/Crumble.runtimeconfig.json
if [[ -f $runtimeconfig ]] && grep -q '"framework' "$runtimeconfig"; then
    needs_runtime=1
else
    needs_runtime=0
    dotnet_root=$(dirname "$(readlink -f "$(command -v dotnet)")")
    mkdir -p "$licences/.NET"
    for file in LICENSE.txt ThirdPartyNotices.txt; do
        [[ -f $dotnet_root/$file ]] || fail "the release carries .NET, but $dotnet_root/$file is missing."
        cp "$dotnet_root/$file" "$licences/.NET/"
    done
    {
        echo
        printf '%-46s %-12s %s\n' ".NET runtime" "$(dotnet --version)" "MIT  https://dotnet.microsoft.com/"
    } >>"$list"
fi

{
    echo "Crumble $version for Linux (x86-64)"
    echo
    echo "  ./install.sh     installs the game for you: a menu entry, icons and the 'crumble' command"
    echo "                   (~/.local/share/$id, ~/.local/bin/crumble, ~/.local/share/applications)"
    echo "  ./uninstall.sh   takes out exactly what install.sh put in place; your progress"
    echo "                   (~/.local/share/Crumble) stays"
    echo "  game/Crumble     plays without installing"
    echo
    if ((needs_runtime)); then
        echo "This build runs on the .NET 10 runtime, which must be installed."
        echo
    fi
    echo "The licences of the libraries and fonts the game carries are in licenses/."
} >"$stage/README.txt"

# Same inputs, same archive: fixed owners, order and times.
epoch=$(git log -1 --format=%ct 2>/dev/null || date +%s)
pack() { # folder-in-work archive
    tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$epoch" -C "$work" -cf - "$1" | gzip -9n >"$2"
}
pack "$name" "$out/$name.tar.gz"
pack "$name-symbols" "$out/$name-symbols.tar.gz"

size=$(stat -c %s "$out/$name.tar.gz")
echo "$out/$name.tar.gz ($(awk -v s="$size" 'BEGIN { printf "%.1f MiB", s / 1048576 }'))"
echo "$out/$name-symbols.tar.gz"
