#!/usr/bin/env bash
# Installs the system packages the game and its tests need on Debian, when they are missing:
# the CJK font the interface is drawn with, the GL/X libraries the window loads, a sound library,
# and Xvfb for the tests that draw.
set -euo pipefail

packages=(fonts-droid-fallback fonts-dejavu-core xvfb xauth libgl1 libgl1-mesa-dri libglx-mesa0 libx11-6 libxrandr2 libxi6
  libxcursor1 libxinerama1 libasound2)

missing=()
for p in "${packages[@]}"; do
  if ! dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed"; then
    missing+=("$p")
  fi
done

if [ ${#missing[@]} -eq 0 ]; then
  exit 0
fi

echo "installing: ${missing[*]}"
if [ "$(id -u)" -eq 0 ]; then
  sudo_cmd=()
elif command -v sudo >/dev/null 2>&1; then
  sudo_cmd=(sudo)
else
  echo "missing packages (${missing[*]}) and no sudo: install them as root" >&2
  exit 1
fi
export DEBIAN_FRONTEND=noninteractive
"${sudo_cmd[@]}" apt-get update -qq
"${sudo_cmd[@]}" apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
