#!/usr/bin/env bash
# Installs what Zorby needs on a Debian machine (only what is missing) and restores NuGet packages.
# Safe to run again: it does nothing when everything is in place.
set -euo pipefail

packages=(
  xvfb xauth xdotool x11-utils            # a virtual display and input for the end-to-end tests
  pulseaudio pulseaudio-utils libpulse0   # a virtual microphone and speaker
  espeak-ng sox libsox-fmt-mp3 lame libmp3lame0  # speech and audio tools of the local server
  pocketsphinx pocketsphinx-en-us         # offline speech to text of the local server
  ffmpeg                                  # game preview videos
  librsvg2-bin                            # rendering the picture set to PNG
  imagemagick                             # looking at screenshots
  fonts-comfortaa fonts-dejavu-core       # the app's fonts
  libgl1 libegl1 libglx-mesa0 libgl1-mesa-dri  # OpenGL without a GPU
  nodejs npm                              # the reference live-channel client used by the server tests
  xdg-utils                               # opening web pages from the app
  ca-certificates
)

missing=()
for p in "${packages[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done
# Node.js may come from elsewhere than Debian; a working node and npm on PATH is enough.
if command -v node >/dev/null 2>&1 && command -v npm >/dev/null 2>&1; then
  missing=("${missing[@]/nodejs/}"); missing=("${missing[@]/npm/}")
fi
filtered=()
for p in "${missing[@]}"; do [ -n "$p" ] && filtered+=("$p"); done

if [ ${#filtered[@]} -gt 0 ]; then
  echo "setup: installing ${filtered[*]}"
  if [ "$(id -u)" -eq 0 ]; then sudo=""; elif command -v sudo >/dev/null 2>&1; then sudo="sudo"; else
    echo "setup: these Debian packages are missing and I am not root: ${filtered[*]}" >&2; exit 1; fi
  export DEBIAN_FRONTEND=noninteractive
  $sudo apt-get update -qq
  $sudo apt-get install -y -qq --no-install-recommends "${filtered[@]}" >/dev/null
fi

if ! command -v dotnet >/dev/null 2>&1; then
  echo "setup: the .NET 10 SDK is needed (dotnet on PATH)" >&2
  exit 1
fi

cd "$(dirname "$0")/.."
scripts/pictures.sh
dotnet restore Zorby.sln --verbosity quiet
