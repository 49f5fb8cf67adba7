#!/bin/sh
# Installs what the baker copies and cuts the packaged fonts from: the rounded face for beginning
# readers (Andika), the Noto faces for Arabic, Hebrew, Devanagari, Thai and the CJK collection,
# and fonttools for pyftsubset. Safe to run again: with everything present it changes nothing.
set -eu

packages="fonts-sil-andika fonts-noto-core fonts-noto-cjk fonttools"

missing=""
for p in $packages; do
    if ! dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed"; then
        missing="$missing $p"
    fi
done

if [ -z "$missing" ]; then
    echo "baker tools already installed:$packages" | tr -s ' '
    exit 0
fi

if [ "$(id -u)" -eq 0 ]; then
    sudo=""
elif command -v sudo >/dev/null 2>&1; then
    sudo="sudo -n"
else
    echo "installing$missing needs root, and sudo is not available" >&2
    exit 1
fi

# shellcheck disable=SC2086
if ! $sudo env DEBIAN_FRONTEND=noninteractive apt-get install -y --no-install-recommends $missing; then
    $sudo apt-get update
    # shellcheck disable=SC2086
    $sudo env DEBIAN_FRONTEND=noninteractive apt-get install -y --no-install-recommends $missing
fi
