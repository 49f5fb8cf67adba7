#!/bin/sh
# Installs what the end-to-end window test drives the app with: a virtual X server (xvfb, with
# xauth for xvfb-run), xdotool for pointer input and ImageMagick for screen grabs, and the fonts
# the text tests draw with (DejaVu, and Droid Sans Fallback for Chinese and Japanese).
# Safe to run again: when everything is present it changes nothing and needs no network.
set -eu

packages="xvfb xauth xdotool imagemagick fonts-dejavu-core fonts-droid-fallback"

missing=""
for p in $packages; do
    if ! dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed"; then
        missing="$missing $p"
    fi
done

if [ -z "$missing" ]; then
    echo "window test tools already installed:$packages" | tr -s ' '
    exit 0
fi

if [ "$(id -u)" -eq 0 ]; then
    sudo=""
elif command -v sudo >/dev/null 2>&1; then
    # -n: fail at once rather than wait for a password nobody will type
    sudo="sudo -n"
else
    echo "installing$missing needs root, and sudo is not available" >&2
    exit 1
fi

# A fresh machine has no package lists yet; refresh them only when the install cannot find a package.
# shellcheck disable=SC2086
if ! $sudo env DEBIAN_FRONTEND=noninteractive apt-get install -y --no-install-recommends $missing; then
    $sudo apt-get update
    # shellcheck disable=SC2086
    $sudo env DEBIAN_FRONTEND=noninteractive apt-get install -y --no-install-recommends $missing
fi
