#!/usr/bin/env bash
# Set-up shared by run.sh and test.sh: installs the missing Debian packages, restores and builds everything.
set -euo pipefail

packages=(cmake gcc liblua5.3-dev lua-socket libssl-dev xvfb xauth libgl1-mesa-dri libglx-mesa0 fonts-dejavu-core fonts-wqy-microhei bsdiff libasan8 libubsan1 xdotool)

missing=()
for p in "${packages[@]}"; do
    if ! dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q 'install ok installed'; then
        missing+=("$p")
    fi
done

if [ "${#missing[@]}" -gt 0 ]; then
    echo "setup: installing ${missing[*]}"
    if [ "$(id -u)" -eq 0 ]; then
        apt_get=(apt-get)
    elif command -v sudo >/dev/null 2>&1; then
        apt_get=(sudo apt-get)
    else
        echo "setup: missing packages ${missing[*]} and no way to install them (not root, no sudo)" >&2
        exit 1
    fi
    DEBIAN_FRONTEND=noninteractive "${apt_get[@]}" update -qq
    DEBIAN_FRONTEND=noninteractive "${apt_get[@]}" install -y -qq --no-install-recommends "${missing[@]}"
fi

cd "$(dirname "$0")/.."
dotnet restore XFramework.sln --nologo -v q
dotnet build XFramework.sln --nologo -v q --no-restore -c "${CONFIGURATION:-Debug}"
