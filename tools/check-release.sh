#!/usr/bin/env bash
# Starts a release archive as a player would and checks that it is the game:
#   tools/check-release.sh linux [ARCHIVE]
# publishes linux-x64 (unless ARCHIVE is given), unpacks it into an empty folder and starts
# DollAtelier from there on a display of its own with a clean environment (only DISPLAY, HOME
# and PATH=/usr/bin:/bin: no SDK, no .NET on the path). It passes when the window shows the
# game (a screenshot of many colours, not a blank window), the program ends by itself with
# status 0, and its log has the start line and no error other than the priority download's
# (the packaged server cannot be reached from here). The archive's contents are checked too:
# no debug files, no other system's native libraries, the desktop files with this version.
# The screenshots stay in out/release-check/ to be looked at.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)

target=${1:-linux}
archive=${2:-}
shots=$root/out/release-check
mkdir -p "$shots"

work=$(mktemp -d)
xvfb_pid=""
game_pid=""
cleanup() {
    if [ -n "$game_pid" ]; then kill "$game_pid" 2>/dev/null || true; fi
    if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; fi
    rm -rf "$work"
}
trap cleanup EXIT

fail() {
    echo "release check ($target): FAILED: $*" >&2
    exit 1
}

for tool in Xvfb import identify; do
    if ! command -v "$tool" > /dev/null; then
        echo "release check ($target): skipped, $tool is not installed (tools/install-window-test-deps.sh installs it)"
        exit 77
    fi
done

version=$(dotnet msbuild src/Atelier.App/Atelier.App.csproj -nologo -getProperty:Version)

# A display of its own, on a number the server picks; no authority file, so that the clean
# environment needs no XAUTHORITY to reach it.
start_display() {
    exec 3> "$work/display"
    Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp > "$work/xvfb.log" 2>&1 &
    xvfb_pid=$!
    exec 3>&-
    for _ in $(seq 100); do
        if [ -s "$work/display" ]; then
            display=:$(head -n1 "$work/display")
            return
        fi
        sleep 0.1
    done
    fail "the virtual display did not start ($(cat "$work/xvfb.log"))"
}

# Waits until the screen shows many colours (the game's first screen has thousands; a window
# that opened and drew nothing has one or two), at most $1 seconds. Leaves the shot in $2.
wait_for_picture() {
    local limit=$1 shot=$2 colours=0
    for _ in $(seq $((limit * 2))); do
        if ! kill -0 "$game_pid" 2>/dev/null; then
            break
        fi
        if DISPLAY=$display import -window root "$shot" 2>/dev/null; then
            colours=$(identify -format '%k' "$shot")
            if [ "$colours" -ge 1000 ]; then
                echo "release check ($target): the screen shows $colours colours"
                return 0
            fi
        fi
        sleep 0.5
    done
    fail "the screen never showed the game (last shot: $colours colours, $shot)"
}

# The log of the run: the start line, and no error but the priority download's.
check_log() {
    local log=$1
    [ -f "$log" ] || fail "no log at $log"
    grep -q "Doll Atelier starting, version $version " "$log" || fail "the log has no start line naming version $version ($log)"
    local errors
    errors=$(grep -F '[error]' "$log" | grep -v -F 'RemotePriority - DOWNLOAD ERROR' || true)
    [ -z "$errors" ] || fail "the log has errors: $errors"
}

check_linux() {
    if [ -z "$archive" ]; then
        bash tools/publish.sh linux-x64
        archive=dist/DollAtelier-$version-linux-x64.tar.gz
    fi
    [ -f "$archive" ] || fail "no archive $archive"
    mkdir -p "$work/unpacked" "$work/home"
    tar -C "$work/unpacked" -xzf "$archive"
    local app=$work/unpacked/DollAtelier-$version-linux-x64
    [ -x "$app/DollAtelier" ] || fail "no executable DollAtelier at the archive's top folder"

    local stray
    stray=$(cd "$app" && find . \( -name '*.pdb' -o -name '*.dylib' -o -iname '*.exe' -o -name 'lib*.dll' -o -name 'raylib.dll' -o -name '*.dbg' \) | head -5)
    [ -z "$stray" ] || fail "the archive holds files it should not: $stray"
    for f in share/applications/com.sorvane.dollatelier.desktop share/icons/hicolor/256x256/apps/com.sorvane.dollatelier.png \
        Resources/Fonts Resources/UI/AppIcon.png install-desktop-entry.sh; do
        [ -e "$app/$f" ] || fail "the archive lacks $f"
    done
    grep -q "<release version=\"$version\"" "$app/share/metainfo/com.sorvane.dollatelier.metainfo.xml" ||
        fail "the metainfo does not name version $version"

    start_display
    local started=$SECONDS
    # --frames: it quits by itself after some seconds, as the check expects.
    (cd "$app" && exec env -i DISPLAY="$display" HOME="$work/home" PATH=/usr/bin:/bin \
        ./DollAtelier --frames 300 > "$work/terminal.txt" 2>&1) &
    game_pid=$!
    wait_for_picture 30 "$shots/linux.png"
    local status=0
    wait "$game_pid" || status=$?
    game_pid=""
    [ "$status" -eq 0 ] || fail "DollAtelier ended with status $status: $(cat "$work/terminal.txt")"
    check_log "$work/home/.local/share/DollAtelier/logs/atelier.log"
    echo "release check ($target): passed in $((SECONDS - started)) s ($archive; screenshot $shots/linux.png)"
}

case "$target" in
    linux) check_linux ;;
    *)
        echo "usage: tools/check-release.sh linux [ARCHIVE]" >&2
        exit 2
        ;;
esac
