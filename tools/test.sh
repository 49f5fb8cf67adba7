#!/usr/bin/env bash
# Runs every test of the solution. On a machine where it may install packages (root or sudo),
# it first installs what the end-to-end window test needs; elsewhere that test reports itself
# skipped. The game's and the stand-ins' tests run a second time under a German desktop (comma decimals, German
# interface language). Then the build's own checks: the formatting, and the release archive
# started as a player would. Ends with one summary line: "N passed, N failed, N skipped", counted
# from the test results files (and the checks), so the tool's own output may be in any language.
set -uo pipefail
cd "$(dirname "$0")/.."

if ! bash tools/install-window-test-deps.sh; then
    echo "window test tools could not be installed; the end-to-end window test will be skipped" >&2
fi

log=$(mktemp)
results=$(mktemp -d)
trap 'rm -rf "$log" "$results"' EXIT

# The window tests drive a real window on the clock of the wall: they run on their own, after the
# other projects, so a busy CPU from the headless suites running beside them cannot starve the
# window of frames between a tap and what it should show.
dotnet test DollAtelier.sln --nologo -v quiet --filter 'FullyQualifiedName!~Atelier.EndToEnd.Tests' \
    --results-directory "$results" --logger trx "$@" 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
dotnet test tests/Atelier.EndToEnd.Tests --no-build --nologo -v quiet \
    --results-directory "$results" --logger trx "$@" 2>&1 | tee -a "$log"
window_status=${PIPESTATUS[0]}
if [ "$status" -eq 0 ]; then
    status=$window_status
fi

# The game's and the stand-ins' tests once more on a German desktop: a culture that writes 0,25
# and a German interface language. Log lines and stored numbers must not follow the machine's culture, and a
# test that reads texts sets the device language it means.
echo
echo "game and stand-in tests on a German desktop (de-DE):"
for project in tests/Atelier.Game.Tests tests/Atelier.Sdks.Tests; do
    env -u DOTNET_CLI_UI_LANGUAGE -u VSLANG LC_ALL=de_DE.UTF-8 LANG=de_DE.UTF-8 LANGUAGE=de \
        dotnet test "$project" --no-build --nologo -v quiet \
        --results-directory "$results" --logger trx "$@" 2>&1 | tee -a "$log"
    culture_status=${PIPESTATUS[0]}
    if [ "$status" -eq 0 ]; then
        status=$culture_status
    fi
done

# The checks of the build itself, each counted as one test in the summary: the code is as
# `dotnet format` leaves it, and the Linux and Windows release archives, each unpacked into an
# empty folder and started with a clean environment (the Windows one under Wine), show the game.
checks_passed=0
checks_failed=0
checks_skipped=0
check() { # check NAME COMMAND...: runs it and counts it (status 77: skipped, for want of a tool)
    local name=$1
    shift
    echo
    echo "$name:"
    "$@" 2>&1 | tee -a "$log"
    local result=${PIPESTATUS[0]}
    if [ "$result" -eq 0 ]; then
        checks_passed=$((checks_passed + 1))
    elif [ "$result" -eq 77 ]; then
        checks_skipped=$((checks_skipped + 1))
    else
        checks_failed=$((checks_failed + 1))
        echo "$name: FAILED" | tee -a "$log"
        status=1
    fi
}
check "code formatting (dotnet format --verify-no-changes)" dotnet format DollAtelier.sln --verify-no-changes
check "Linux release archive, started from an empty folder" bash tools/check-release.sh linux
check "Windows release archive, started under Wine" bash tools/check-release.sh windows
check "macOS release archive, built and its app bundle looked over" bash tools/check-release.sh macos

# Each test assembly's run leaves a results file whose counters do not depend on the language of
# the tool's messages: <Counters total=".." executed=".." passed=".." failed=".." ... notExecuted="..">
# (a skipped test is one not executed).
summary=$(cat "$results"/*.trx 2>/dev/null | grep -o '<Counters [^>]*>' | awk -v cp="$checks_passed" -v cf="$checks_failed" -v cs="$checks_skipped" '
    function count(name,   m) { return match($0, " " name "=\"[0-9]+\"") ? substr($0, RSTART + length(name) + 3, RLENGTH - length(name) - 4) + 0 : 0 }
    { passed += count("passed"); failed += count("failed") + count("error") + count("timeout") + count("aborted"); skipped += count("notExecuted") }
    END { if (NR > 0) printf "%d passed, %d failed, %d skipped\n", passed + cp, failed + cf, skipped + cs }')

# The quiet runs name a failed test but not why; its message is in the results file, which goes
# when this script ends, so each failure's name and message are printed here (the first 60 lines
# of each message: the window tests' ones carry the screen and the log's trail).
for trx in "$results"/*.trx; do
    [ -f "$trx" ] || continue
    awk '
        /<UnitTestResult / && /outcome="Failed"/ { failed = 1; if (match($0, /testName="[^"]*"/)) { name = substr($0, RSTART + 10, RLENGTH - 11); gsub(/&quot;/, "\"", name); gsub(/&amp;/, "\\&", name) } }
        failed && /<Message>/ { inmsg = 1; lines = 0; print ""; print "FAILED: " name; sub(/.*<Message>/, "") }
        inmsg { done = sub(/<\/Message>.*/, ""); gsub(/&lt;/, "<"); gsub(/&gt;/, ">"); gsub(/&quot;/, "\""); gsub(/&apos;/, "'\''"); gsub(/&amp;/, "\\&");
                if (lines++ < 60) print; if (done) { inmsg = 0; failed = 0 } }
        /<\/UnitTestResult>/ { failed = 0 }
    ' "$trx"
done
echo
echo "${summary:-0 passed, 0 failed}"
exit "$status"
