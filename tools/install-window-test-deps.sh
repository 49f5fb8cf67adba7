#!/bin/sh
# Installs what the end-to-end window test drives the app with: a virtual X server (xvfb, with
# xauth for xvfb-run), xdotool for pointer input and ImageMagick for screen grabs, and the fonts
# the text tests draw with (DejaVu, and Droid Sans Fallback for Chinese and Japanese), and the
# Unicode conformance files the bidirectional text test reads (unicode-data).
# Safe to run again: when everything is present it changes nothing and needs no network.
set -eu

. "$(dirname "$0")/debian-packages.sh"

install_missing_packages "window test tools" xvfb xauth xdotool imagemagick fonts-dejavu-core fonts-droid-fallback unicode-data

# The release checks: zip packs the Windows archive, unzip and Wine (Debian's 64-bit build)
# start it. Without them the Windows check reports itself skipped.
install_missing_packages "release check tools" zip unzip wine wine64 ||
    echo "the release check tools could not be installed; the Windows archive check will be skipped" >&2
