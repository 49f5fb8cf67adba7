# Sourced by the install scripts beside it (POSIX sh): install_missing_packages LABEL PACKAGE...
# installs those of the Debian packages that are not installed yet, as root or through a sudo
# that asks no password. With everything present it changes nothing and needs no network.

install_missing_packages() {
    label=$1
    shift

    missing=""
    for p in "$@"; do
        if ! dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed"; then
            missing="$missing $p"
        fi
    done

    if [ -z "$missing" ]; then
        echo "$label already installed:$*" | tr -s ' '
        return 0
    fi

    if [ "$(id -u)" -eq 0 ]; then
        sudo=""
    elif command -v sudo >/dev/null 2>&1; then
        # -n: fail at once rather than wait for a password nobody will type
        sudo="sudo -n"
    else
        echo "installing$missing needs root, and sudo is not available" >&2
        return 1
    fi

    # A fresh machine has no package lists yet; refresh them only when the install cannot find a package.
    # shellcheck disable=SC2086
    if ! $sudo env DEBIAN_FRONTEND=noninteractive apt-get install -y --no-install-recommends $missing; then
        $sudo apt-get update || return
        # shellcheck disable=SC2086
        $sudo env DEBIAN_FRONTEND=noninteractive apt-get install -y --no-install-recommends $missing || return
    fi
}
