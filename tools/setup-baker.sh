#!/bin/sh
# Installs what the baker copies and cuts the packaged fonts from: the rounded face for beginning
# readers (Andika), the Noto faces for Arabic, Hebrew, Devanagari, Thai and the CJK collection,
# and fonttools for pyftsubset. Safe to run again: with everything present it changes nothing.
set -eu

. "$(dirname "$0")/debian-packages.sh"

install_missing_packages "baker tools" fonts-sil-andika fonts-noto-core fonts-noto-cjk fonttools
