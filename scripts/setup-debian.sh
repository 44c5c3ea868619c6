#!/usr/bin/env bash
# Installs what the game and its tests need on Debian, when it is missing: the fonts the interface is
# drawn with (CJK and Latin), the GL/X libraries the window loads, the sound library, and Xvfb for the
# tests that draw. Each need is checked by what the game really loads (a file, a library, a command),
# so package renames between Debian releases do not matter.
set -uo pipefail

have_lib() { ldconfig -p 2>/dev/null | grep -q "$1"; }
pick() {
  # The first of the given package names this machine's package lists know.
  for p in "$@"; do
    if apt-cache show "$p" >/dev/null 2>&1; then echo "$p"; return; fi
  done
  echo "$1"
}

missing=()
[ -f /usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf ] || missing+=(fonts-droid-fallback)
[ -f /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ] || missing+=(fonts-dejavu-core)
command -v xvfb-run >/dev/null 2>&1 || missing+=(xvfb)
command -v xauth >/dev/null 2>&1 || missing+=(xauth)
have_lib 'libGL\.so\.1' || missing+=(libgl1)
ls /usr/lib/*/dri/swrast_dri.so /usr/lib/*/dri/*_dri.so >/dev/null 2>&1 || missing+=(libgl1-mesa-dri)
have_lib 'libGLX_mesa\.so\.0' || missing+=(libglx-mesa0)
have_lib 'libX11\.so\.6' || missing+=(libx11-6)
have_lib 'libXrandr\.so\.2' || missing+=(libxrandr2)
have_lib 'libXi\.so\.6' || missing+=(libxi6)
have_lib 'libXcursor\.so\.1' || missing+=(libxcursor1)
have_lib 'libXinerama\.so\.1' || missing+=(libxinerama1)
need_alsa=0
have_lib 'libasound\.so\.2' || need_alsa=1

if [ ${#missing[@]} -eq 0 ] && [ "$need_alsa" -eq 0 ]; then
  exit 0
fi

if [ "$(id -u)" -eq 0 ]; then
  sudo_cmd=()
elif command -v sudo >/dev/null 2>&1; then
  sudo_cmd=(sudo)
else
  echo "setup: missing ${missing[*]} (and the sound library: $need_alsa); no sudo: install them as root" >&2
  exit 1
fi
export DEBIAN_FRONTEND=noninteractive
"${sudo_cmd[@]}" apt-get update -qq || { echo "setup: apt-get update failed" >&2; exit 1; }
# Debian 13 renamed the sound library's package.
[ "$need_alsa" -eq 1 ] && missing+=("$(pick libasound2t64 libasound2)")
echo "setup: installing ${missing[*]}"
"${sudo_cmd[@]}" apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null \
  || { echo "setup: could not install ${missing[*]}" >&2; exit 1; }
