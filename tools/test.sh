#!/usr/bin/env bash
# Runs every test of the solution. On a machine where it may install packages (root or sudo),
# it first installs what the end-to-end window test needs; elsewhere that test reports itself
# skipped. The game's tests run a second time under a comma-decimal culture. Ends with one
# summary line: "N passed, N failed, N skipped".
set -uo pipefail
cd "$(dirname "$0")/.."

if ! bash tools/install-window-test-deps.sh; then
    echo "window test tools could not be installed; the end-to-end window test will be skipped" >&2
fi

log=$(mktemp)
trap 'rm -f "$log"' EXIT

# The window tests drive a real window on the clock of the wall: they run on their own, after the
# other projects, so a busy CPU from the headless suites running beside them cannot starve the
# window of frames between a tap and what it should show.
dotnet test DollAtelier.sln --nologo -v quiet --filter 'FullyQualifiedName!~Atelier.EndToEnd.Tests' "$@" 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
dotnet test tests/Atelier.EndToEnd.Tests --no-build --nologo -v quiet "$@" 2>&1 | tee -a "$log"
window_status=${PIPESTATUS[0]}
if [ "$status" -eq 0 ]; then
    status=$window_status
fi

# The game's tests once more under a culture that writes 0,25: log lines and stored numbers must
# not follow the machine's culture. The tool's own messages stay in English for the summary below.
echo
echo "game tests under a comma-decimal culture (de-DE):"
LC_ALL=de_DE.UTF-8 LANG=de_DE.UTF-8 DOTNET_CLI_UI_LANGUAGE=en \
    dotnet test tests/Atelier.Game.Tests --no-build --nologo -v quiet "$@" 2>&1 | tee -a "$log"
culture_status=${PIPESTATUS[0]}
if [ "$status" -eq 0 ]; then
    status=$culture_status
fi

# Each test assembly prints "Passed!  - Failed: F, Passed: P, Skipped: S, Total: T, ..." (or "Failed!").
summary=$(grep -Eo 'Failed: +[0-9]+, Passed: +[0-9]+, Skipped: +[0-9]+' "$log" | awk -F'[:,] +' '
    { failed += $2; passed += $4; skipped += $6 }
    END { printf "%d passed, %d failed, %d skipped\n", passed, failed, skipped }')
echo
echo "${summary:-0 passed, 0 failed}"
exit "$status"
