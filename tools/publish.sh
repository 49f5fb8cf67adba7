#!/usr/bin/env bash
# Makes the release archives: tools/publish.sh [RID …] (default: linux-x64 win-x64 osx-arm64 osx-x64).
#
# Each is a self-contained publish of src/Atelier.App for that runtime (no .NET needed where it
# runs), precompiled by the SDK's ReadyToRun, as one executable holding every assembly (it starts
# faster than the same files loose, for the same size; the README has the figures; Windows keeps
# the files loose), with only that system's native libraries beside it, no debug files, and the
# game's resources (fonts and their licences among them) in Resources/ beside it:
#   dist/DollAtelier-<version>-linux-x64.tar.gz   DollAtelier, plus share/ with the desktop entry,
#                                                 the AppStream metainfo and the hicolor icons
#   dist/DollAtelier-<version>-win-x64.zip        DollAtelier.exe (icon, no console window)
#   dist/DollAtelier-<version>-osx-*.tar.gz       Doll Atelier.app (Info.plist, .icns)
# The version is the one in Directory.Build.props; the metainfo and the Info.plist get it here.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)

if [ "$#" -eq 0 ]; then
    set -- linux-x64 win-x64 osx-arm64 osx-x64
fi

version=$(dotnet msbuild src/Atelier.App/Atelier.App.csproj -nologo -getProperty:Version)
if ! [[ "$version" =~ ^[0-9]+(\.[0-9]+)*([-+][0-9A-Za-z.-]+)?$ ]]; then
    echo "publish: cannot read the version from Directory.Build.props (got \"$version\")" >&2
    exit 1
fi
today=$(date -u +%Y-%m-%d)
packaging=$root/tools/packaging
icons=$root/assets/Packaging
id=com.sorvane.dollatelier

mkdir -p dist
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

fill() { # fill TEMPLATE OUTPUT: the template with its @VERSION@ and @DATE@ filled in
    sed -e "s/@VERSION@/$version/g" -e "s/@DATE@/$today/g" "$1" > "$2"
}

for rid in "$@"; do
    case "$rid" in
        linux-x64 | linux-arm64 | win-x64 | win-arm64 | osx-arm64 | osx-x64) ;;
        *)
            echo "publish: unknown runtime \"$rid\" (linux-x64, linux-arm64, win-x64, win-arm64, osx-arm64, osx-x64)" >&2
            exit 2
            ;;
    esac

    name=DollAtelier-$version-$rid
    stage=$work/$name
    case "$rid" in
        osx-*) out="$stage/Doll Atelier.app/Contents/MacOS" ;;
        *) out=$stage ;;
    esac

    # One executable holding every assembly, except on Windows: there the loose files are what
    # CI can start (under Wine, which cannot load the runtime out of a single-file bundle).
    case "$rid" in
        win-*) single_file=false ;;
        *) single_file=true ;;
    esac

    echo "publish: $name"
    started=$SECONDS
    # Every project is built for the target runtime in a folder of its own, so the checkout's
    # Release build (and its own precompiled copies) is left as it is.
    dotnet publish src/Atelier.App/Atelier.App.csproj --nologo -v quiet -c Release -r "$rid" --self-contained \
        -p:PublishReadyToRun=true -p:PublishSingleFile=$single_file --artifacts-path "$root/obj/publish/$rid" -o "$out"
    find "$out" -name '*.pdb' -delete

    case "$rid" in
        linux-*)
            mkdir -p "$stage/share/applications" "$stage/share/metainfo"
            cp "$packaging/linux/$id.desktop" "$stage/share/applications/"
            fill "$packaging/linux/$id.metainfo.xml.in" "$stage/share/metainfo/$id.metainfo.xml"
            for size in 16 32 48 64 128 256 512; do
                mkdir -p "$stage/share/icons/hicolor/${size}x$size/apps"
                cp "$icons/hicolor/$size.png" "$stage/share/icons/hicolor/${size}x$size/apps/$id.png"
            done
            cp "$packaging/linux/install-desktop-entry.sh" "$stage/"
            tar -C "$work" --sort=name --owner=0 --group=0 --numeric-owner -czf "dist/$name.tar.gz" "$name"
            archive=dist/$name.tar.gz
            ;;
        win-*)
            rm -f "dist/$name.zip"
            (cd "$work" && zip -qr -9 "$root/dist/$name.zip" "$name")
            archive=dist/$name.zip
            ;;
        osx-*)
            contents="$stage/Doll Atelier.app/Contents"
            mkdir -p "$contents/Resources"
            fill "$packaging/macos/Info.plist.in" "$contents/Info.plist"
            cp "$icons/macos/DollAtelier.icns" "$contents/Resources/"
            tar -C "$work" --sort=name --owner=0 --group=0 --numeric-owner -czf "dist/$name.tar.gz" "$name"
            archive=dist/$name.tar.gz
            ;;
    esac

    size=$(du -k "$archive" | cut -f1)
    unpacked=$(du -sk "$stage" | cut -f1)
    echo "publish: $archive, $((size / 1024)) MB ($((unpacked / 1024)) MB unpacked) in $((SECONDS - started)) s"
    rm -rf "$stage"
done
