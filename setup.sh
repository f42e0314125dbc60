#!/usr/bin/env bash
# Installs what the build and the tests need; safe to run again.
set -euo pipefail
cd "$(dirname "$0")"

# xdotool gives the window tests real keyboard and pointer input;
# nginx serves the content as static files in the end-to-end test; it is started only by that test
PACKAGES=(libluajit-5.1-2 lua-cjson lua-lpeg lua-socket xvfb xauth libgl1-mesa-dri fonts-droid-fallback zip unzip python3 curl nginx xdotool)
missing=()
for p in "${PACKAGES[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done
if [ ${#missing[@]} -gt 0 ]; then
  SUDO=""; [ "$(id -u)" -ne 0 ] && SUDO="sudo"
  echo "setup: installing ${missing[*]}"
  $SUDO apt-get update -qq
  # installed packages must not start services (nginx would listen on port 80 of every address)
  blocker=""
  if [ ! -e /usr/sbin/policy-rc.d ]; then
    blocker=/usr/sbin/policy-rc.d
    printf '#!/bin/sh\nexit 101\n' | $SUDO tee "$blocker" >/dev/null
    $SUDO chmod +x "$blocker"
  fi
  DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq --no-install-recommends "${missing[@]}"
  if [ -n "$blocker" ]; then $SUDO rm -f "$blocker"; fi
fi

if [ -f GameClient.sln ]; then
  dotnet restore GameClient.sln --verbosity quiet
fi
