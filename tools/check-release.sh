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
#
#   tools/check-release.sh windows [ARCHIVE]
# does the same with the win-x64 archive under Wine, in a Wine prefix made for the run: a first
# start (the data folder under %APPDATA%, a GUI program whose log file keeps every line), then
# the paths only Windows takes, played with taps on the real buttons: a photograph into the
# Pictures folder, and the privacy policy behind the grown-ups' question, handed to the shell's
# browser (a recorder here) or answered with the game's "cannot open" message.
#
#   tools/check-release.sh macos [ARCHIVE]
# builds the osx-arm64 archive and looks its app bundle over (Info.plist with the bundle id and
# this version, the .icns, a Mach-O executable with its native libraries and resources): nothing
# here can start a macOS program.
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
    if [ -d "$work/prefix" ]; then
        # Wine's server for the prefix outlives the program by a few seconds: ended here.
        WINEPREFIX="$work/prefix" wineserver -k 2>/dev/null || true
        WINEPREFIX="$work/prefix" wineserver -w 2>/dev/null || true
    fi
    if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; fi
    rm -rf "$work"
}
trap cleanup EXIT

fail() {
    echo "release check ($target): FAILED: $*" >&2
    if [ -n "${display:-}" ]; then
        DISPLAY=$display import -window root "$shots/$target-failed.png" 2>/dev/null &&
            echo "release check ($target): the screen then: $shots/$target-failed.png" >&2
    fi
    exit 1
}

for tool in Xvfb import identify; do
    if [ "$target" != macos ] && ! command -v "$tool" > /dev/null; then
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
    (cd "$app" && exec timeout -k 5 120 env -i DISPLAY="$display" HOME="$work/home" PATH=/usr/bin:/bin \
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

# --- Windows, under Wine ---------------------------------------------------------------------

# Wine's own settings: a prefix of this run's (made once, below), none of its messages, and the
# runtime's write-xor-execute memory off (with it Wine ends the process within a second with an
# internal runtime error; on Windows it stays on).
wine_variables() {
    wine_vars=(DISPLAY="$display" HOME="$work/home" PATH=/usr/bin:/bin WINEPREFIX="$work/prefix" WINEDEBUG=-all
        DOTNET_EnableWriteXorExecute=0)
}


# The subsystem field of a PE executable's optional header: 2 is a GUI program, 3 a console one.
pe_subsystem() {
    local lfanew
    lfanew=$(od -An -tu4 -j60 -N4 "$1" | tr -d ' ')
    od -An -tu2 -j$((lfanew + 92)) -N2 "$1" | tr -d ' '
}

# The centre of the control NAME in the tour report, once a tap there reaches it ("X Y"). NAME
# may be an alternation (A|B): the first of them that a tap reaches.
wait_control() {
    local name=$1 limit=$2 line
    for _ in $(seq $((limit * 4))); do
        line=$(grep -E "^control ($name) .* self$" "$report" 2>/dev/null | head -n1 || true)
        if [ -n "$line" ]; then
            set -- $line
            echo "$(($3 + $5 / 2)) $(($4 + $6 / 2))"
            return 0
        fi
        kill -0 "$game_pid" 2>/dev/null || fail "the game ended while waiting for $name"
        sleep 0.25
    done
    fail "no $name that a tap reaches within $limit s; last report: $(cat "$report" 2>/dev/null)"
}

# Taps the middle of control NAME, where the game laid it out in the window: a press and release
# with no pause between, as a touchpad's tap or a quick child's, which the window must not lose.
tap() {
    local at origin
    at=$(wait_control "$1" 60)
    origin=$(window_origin)
    set -- $at $origin
    DISPLAY=$display xdotool mousemove $(($1 + $3)) $(($2 + $4)) sleep 0.1 click 1
}

# Taps NAME until EXPECTED is there to tap, as a child taps again when nothing happened (a tap
# that came while the screen was still changing may go nowhere): at most five times.
tap_until() {
    local name=$1 expected=$2
    for _ in 1 2 3 4 5; do
        tap "$name"
        for _ in $(seq 20); do
            if grep -q -E "^control ($expected) .* self$" "$report" 2>/dev/null; then
                return 0
            fi
            sleep 0.25
        done
    done
    fail "five taps on $name never brought $expected; last report: $(cat "$report" 2>/dev/null)"
}

window_origin() {
    local id
    id=$(DISPLAY=$display xdotool search --onlyvisible --name "Doll Atelier" | tail -n1)
    DISPLAY=$display xdotool getwindowgeometry --shell "$id" | awk -F= '/^X=/{x=$2} /^Y=/{y=$2} END{print x, y}'
}

wait_for_file() { # wait_for_file PATTERN LIMIT: the first file that matches, within LIMIT seconds
    local pattern=$1 limit=$2 found
    for _ in $(seq $((limit * 4))); do
        found=$(compgen -G "$pattern" | head -n1 || true)
        if [ -n "$found" ]; then
            echo "$found"
            return 0
        fi
        sleep 0.25
    done
    return 1
}

wait_for_log() { # wait_for_log TEXT LIMIT
    for _ in $(seq $(($2 * 4))); do
        if grep -q -F "$1" "$data/logs/atelier.log" 2>/dev/null; then
            return 0
        fi
        sleep 0.25
    done
    return 1
}

check_windows() {
    for tool in wine xdotool unzip; do
        if ! command -v "$tool" > /dev/null; then
            echo "release check ($target): skipped, $tool is not installed (tools/install-window-test-deps.sh installs it)"
            exit 77
        fi
    done
    if [ -z "$archive" ]; then
        bash tools/publish.sh win-x64
        archive=dist/DollAtelier-$version-win-x64.zip
    fi
    [ -f "$archive" ] || fail "no archive $archive"
    mkdir -p "$work/unpacked" "$work/home"
    unzip -q "$archive" -d "$work/unpacked"
    local app=$work/unpacked/DollAtelier-$version-win-x64
    [ -f "$app/DollAtelier.exe" ] || fail "no DollAtelier.exe at the archive's top folder"
    local stray
    stray=$(cd "$app" && find . \( -name '*.pdb' -o -name '*.so' -o -name '*.dylib' \) | head -5)
    [ -z "$stray" ] || fail "the archive holds files it should not: $stray"
    [ -f "$app/Resources/UI/AppIcon.png" ] && [ -d "$app/Resources/Fonts" ] || fail "the archive lacks the resources"
    [ "$(pe_subsystem "$app/DollAtelier.exe")" = 2 ] || fail "DollAtelier.exe is not a GUI program (it would open a console window)"

    start_display
    wine_variables
    local started=$SECONDS
    # No offer to install Wine's own .NET and browser engine while the prefix is made: the game
    # brings its runtime and needs neither, and nobody is there to answer.
    timeout -k 5 120 env -i "${wine_vars[@]}" WINEDLLOVERRIDES="mscoree,mshtml=" wine wineboot -i > "$work/wineboot.txt" 2>&1 || fail "the Wine prefix could not be made: $(tail -n3 "$work/wineboot.txt")"
    local user_folder
    user_folder=$(find "$work/prefix/drive_c/users" -mindepth 1 -maxdepth 1 -type d ! -name Public | head -n1)
    data=$user_folder/AppData/Roaming/DollAtelier
    # The prefix's browser (what the shell starts for a web address) is a recorder of ours.
    printf '#!/bin/sh\nprintf "%%s\\n" "$*" >> "%s"\n' "$work/opened.txt" > "$work/browser.sh"
    chmod +x "$work/browser.sh"
    timeout -k 5 60 env -i "${wine_vars[@]}" wine reg add 'HKCU\Software\Wine\WineBrowser' /v Browsers /t REG_SZ /d "$work/browser.sh" /f > /dev/null 2>&1 ||
        fail "the prefix's browser could not be set"
    echo "release check ($target): Wine prefix ready in $((SECONDS - started)) s"

    # A GUI program still answers on the terminal it was started from.
    local answered
    answered=$(cd "$app" && timeout -k 5 60 env -i "${wine_vars[@]}" wine DollAtelier.exe --version 2>&1 | tr -d '\r')
    [ "$answered" = "Doll Atelier $version" ] || fail "DollAtelier.exe --version answered \"$answered\""

    # A first start, as a player's: it shows the consent form over the doll selection, and its
    # data folder is under %APPDATA%.
    (cd "$app" && exec timeout -k 5 120 env -i "${wine_vars[@]}" wine DollAtelier.exe --frames 300 > "$work/terminal.txt" 2>&1) &
    game_pid=$!
    wait_for_picture 60 "$shots/windows.png"
    local status=0
    wait "$game_pid" || status=$?
    game_pid=""
    [ "$status" -eq 0 ] || fail "DollAtelier.exe ended with status $status: $(tail -n5 "$work/terminal.txt")"
    check_log "$data/logs/atelier.log"
    grep -q -F "\\AppData\\Roaming\\DollAtelier" "$data/logs/atelier.log" || fail "the data folder is not under %APPDATA%"
    # A GUI program has no console to show lines on: the file must keep every one, the
    # information lines too, not only the warnings a terminal would show.
    grep -q -F "[info] Stand-in SDKs play" "$data/logs/atelier.log" || fail "the log file does not keep the information lines"
    echo "release check ($target): first start passed ($((SECONDS - started)) s)"

    # The paths only Windows takes, played on the real buttons: a photograph into the Pictures
    # folder, and a link behind the grown-ups' question. Consent was given and the tour done in
    # an earlier run; no network fills, so no ad comes between.
    printf '%s' '{"Status":"Obtained","Choice":"NonPersonalised"}' > "$data/consent-standin.json"
    printf '%s' '{"version":1,"values":{"Tutor_Complete":{"int":1}}}' > "$data/prefs.json"
    report=$work/screen.txt
    (cd "$app" && exec timeout -k 5 300 env -i "${wine_vars[@]}" wine DollAtelier.exe --sdk-profile nofill \
        --tour-report 'Z:'"$(printf '%s' "$report" | tr / '\\')" > "$work/terminal2.txt" 2>&1) &
    game_pid=$!
    tap_until Doll0 BtnYes
    tap_until BtnYes BtnCamera

    # A way out of the game: the privacy policy, behind the grown-ups' question. The report says
    # the two numbers the window asks in words; the answer is typed on its number pad.
    tap BtnPrivacy
    local gate=""
    for _ in $(seq 120); do
        gate=$(grep '^gate ' "$report" 2>/dev/null || true)
        [ -n "$gate" ] && break
        sleep 0.25
    done
    [ -n "$gate" ] || fail "the privacy button did not ask the grown-ups' question"
    set -- $gate
    local digit
    for digit in $(echo $(($2 * $3)) | grep -o .); do
        tap "GateKey$digit"
    done
    tap GateOk
    # The game hands the address to the shell, which starts the desktop's browser: here the
    # recorder the prefix names as its browser. Were the shell to fail, the game would say so
    # on screen (and in the log); either is an answer, silence is not.
    local opened=""
    for _ in $(seq 120); do
        if [ -s "$work/opened.txt" ]; then
            opened="the shell's browser was asked to open $(cat "$work/opened.txt")"
            break
        fi
        if grep -q -F "LinkOut: the desktop could not open" "$data/logs/atelier.log"; then
            opened="the game says it cannot open $(grep -F "LinkOut: the desktop could not open" "$data/logs/atelier.log" | tail -n1 | sed 's/.*could not open //')"
            break
        fi
        sleep 0.25
    done
    [ -n "$opened" ] || fail "the right answer opened nothing and said nothing; log: $(tail -n5 "$data/logs/atelier.log")"
    echo "release check ($target): the link: $opened"
    sleep 1
    DISPLAY=$display import -window root "$shots/windows-link.png" 2>/dev/null || true

    tap_until BtnCamera BtnClose
    local photo
    photo=$(wait_for_file "$user_folder/Pictures/Doll Atelier/*.png" 60) || fail "no photograph in the Pictures folder; log: $(tail -n5 "$data/logs/atelier.log")"
    echo "release check ($target): photograph saved as ${photo#"$user_folder/"}"
    cp "$photo" "$shots/windows-photograph.png"
    kill "$game_pid" 2>/dev/null || true
    wait "$game_pid" 2>/dev/null || true
    game_pid=""
    echo "release check ($target): passed in $((SECONDS - started)) s ($archive; screenshots in $shots)"
}

# --- macOS: built and its bundle looked over (nothing here can start it) -----------------------

check_macos() {
    if [ -z "$archive" ]; then
        bash tools/publish.sh osx-arm64
        archive=dist/DollAtelier-$version-osx-arm64.tar.gz
    fi
    [ -f "$archive" ] || fail "no archive $archive"
    mkdir -p "$work/unpacked"
    tar -C "$work/unpacked" -xzf "$archive"
    local contents
    contents=$(compgen -G "$work/unpacked/DollAtelier-$version-osx-*/Doll Atelier.app/Contents" | head -n1) ||
        fail "no Doll Atelier.app at the archive's top folder"
    local plist=$contents/Info.plist
    [ -f "$plist" ] || fail "the bundle has no Info.plist"
    grep -q "<string>com.sorvane.dollatelier</string>" "$plist" || fail "the Info.plist has not the bundle id"
    grep -A1 CFBundleShortVersionString "$plist" | grep -q "<string>$version</string>" || fail "the Info.plist does not name version $version"
    [ "$(head -c4 "$contents/Resources/DollAtelier.icns")" = icns ] || fail "the bundle has no .icns icon"
    # A 64-bit Mach-O executable (magic feedfacf, little-endian), and the program's natives.
    [ "$(od -An -tx4 -N4 "$contents/MacOS/DollAtelier" | tr -d ' ')" = feedfacf ] && [ -x "$contents/MacOS/DollAtelier" ] ||
        fail "Contents/MacOS/DollAtelier is not a macOS executable"
    for f in libraylib.dylib libSkiaSharp.dylib libHarfBuzzSharp.dylib Resources/UI/AppIcon.png; do
        [ -e "$contents/MacOS/$f" ] || fail "the bundle lacks Contents/MacOS/$f"
    done
    local stray
    stray=$(cd "$contents" && find . \( -name '*.pdb' -o -name '*.so' -o -name '*.dll' -o -name '*.exe' \) | head -5)
    [ -z "$stray" ] || fail "the bundle holds files it should not: $stray"
    echo "release check ($target): the bundle is complete ($archive)"
}

case "$target" in
    linux) check_linux ;;
    windows) check_windows ;;
    macos) check_macos ;;
    *)
        echo "usage: tools/check-release.sh linux|windows|macos [ARCHIVE]" >&2
        exit 2
        ;;
esac
