#!/usr/bin/env bash
# CI: installs the .deb that make-release.sh made on this machine and runs the installed game from
# the PATH, then checks the .desktop entry. Needs root (or sudo) and apt-get.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
out=$(realpath "${1:-$root/release/out}")
deb=$(ls "$out"/checkpost_*_amd64.deb)
sudo=""; [ "$(id -u)" = 0 ] || sudo=sudo
DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq "$deb" >/dev/null
echo "installed: $(command -v checkpost)"
checkpost --version
data=$(mktemp -d)
checkpost --headless --autoplay --frames 3600 --data-dir "$data" 2>"$data/stderr.txt" | tail -3
grep -q "Headless run ended after 3600 frames" "$data/stderr.txt"
desktop-file-validate /usr/share/applications/checkpost.desktop
test -s /usr/share/icons/hicolor/256x256/apps/checkpost.png
echo "installed game ran"
