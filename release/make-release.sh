#!/usr/bin/env bash
# Makes the packages a player installs, from this Linux machine:
#   checkpost-VERSION-linux-x64.tar.gz   the program, its .desktop entry and icons
#   checkpost_VERSION_amd64.deb          the same under the standard paths, `checkpost` on the PATH
#   checkpost-VERSION-win-x64.zip        Checkpost.exe with its icon embedded
#   checkpost-VERSION-osx-arm64.zip      Checkpost.app with its Info.plist and icon
# Each program is self-contained and single-file.
#
#   release/make-release.sh [--out DIR] [--programs DIR] [--icons DIR]
# --out       where the packages go (default release/out)
# --programs  take the programs from DIR/<rid>/ instead of publishing them (the layout test does)
# --icons     take the icon files from DIR instead of painting them with the Linux program
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
here="$root/release"
out="$here/out"
programs=""
icons=""
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out=$(realpath -m "$2"); shift 2 ;;
    --programs) programs=$(realpath "$2"); shift 2 ;;
    --icons) icons=$(realpath "$2"); shift 2 ;;
    *) echo "make-release: unknown option $1" >&2; exit 2 ;;
  esac
done
for tool in tar gzip zip dpkg-deb; do
  command -v "$tool" >/dev/null 2>&1 || { echo "make-release: needs $tool (apt-get install zip dpkg)" >&2; exit 3; }
done

version=$(sed -nE 's/.*const string Text = "([^"]+)".*/\1/p' "$root/src/Checkpost.Game/Services/AppVersion.cs")
[ -n "$version" ] || { echo "make-release: cannot read the version" >&2; exit 1; }
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"

publish() { # rid [extra msbuild properties]
  local rid=$1; shift
  dotnet publish "$root/src/Checkpost.Desktop" -c Release -r "$rid" --self-contained \
    -p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=true -p:DebugType=none \
    "$@" -o "$work/pub/$rid" >"$work/publish-$rid.log" 2>&1 || { tail -30 "$work/publish-$rid.log" >&2; exit 1; }
}

if [ -z "$programs" ]; then
  publish linux-x64
  programs="$work/pub"
fi
if [ -z "$icons" ]; then
  icons="$work/icons"
  "$programs/linux-x64/Checkpost" --write-icons "$icons"
fi
if [ ! -e "$programs/win-x64/Checkpost.exe" ]; then publish win-x64 "-p:ApplicationIcon=$icons/checkpost.ico"; fi
if [ ! -e "$programs/osx-arm64/Checkpost" ]; then publish osx-arm64; fi

# ---- Linux: tarball ----
name="checkpost-$version-linux-x64"
t="$work/$name"
mkdir -p "$t"
install -m 755 "$programs/linux-x64/Checkpost" "$t/checkpost"
install -m 644 "$here/checkpost.desktop" "$t/checkpost.desktop"
for png in "$icons"/checkpost-*.png; do
  size=$(basename "$png" .png); size=${size#checkpost-}
  install -D -m 644 "$png" "$t/icons/hicolor/${size}x${size}/apps/checkpost.png"
done
install -m 644 "$root/README.md" "$t/README.md"
tar -C "$work" --owner=0 --group=0 -czf "$out/$name.tar.gz" "$name"

# ---- Linux: .deb ----
d="$work/deb"
install -D -m 755 "$programs/linux-x64/Checkpost" "$d/usr/lib/checkpost/Checkpost"
mkdir -p "$d/usr/bin"
ln -s ../lib/checkpost/Checkpost "$d/usr/bin/checkpost"
install -D -m 644 "$here/checkpost.desktop" "$d/usr/share/applications/checkpost.desktop"
for png in "$icons"/checkpost-*.png; do
  size=$(basename "$png" .png); size=${size#checkpost-}
  install -D -m 644 "$png" "$d/usr/share/icons/hicolor/${size}x${size}/apps/checkpost.png"
done
install -D -m 644 "$root/README.md" "$d/usr/share/doc/checkpost/README.md"
mkdir -p "$d/DEBIAN"
kib=$(du -sk --exclude=DEBIAN "$d" | cut -f1)
sed -e "s/@VERSION@/$version/" -e "s/@SIZE@/$kib/" "$here/control.in" >"$d/DEBIAN/control"
dpkg-deb --root-owner-group -Zgzip --build "$d" "$out/checkpost_${version}_amd64.deb" >/dev/null

# ---- Windows: zip ----
w="$work/win/Checkpost"
mkdir -p "$w"
cp "$programs/win-x64/Checkpost.exe" "$w/Checkpost.exe"
cp "$root/README.md" "$w/README.md"
(cd "$work/win" && rm -f "$out/checkpost-$version-win-x64.zip" && zip -qr -X "$out/checkpost-$version-win-x64.zip" Checkpost)

# ---- macOS: .app in a zip ----
a="$work/mac/Checkpost.app/Contents"
install -D -m 755 "$programs/osx-arm64/Checkpost" "$a/MacOS/Checkpost"
install -D -m 644 "$icons/checkpost.icns" "$a/Resources/checkpost.icns"
sed "s/@VERSION@/$version/g" "$here/Info.plist.in" >"$a/Info.plist"
printf 'APPL????' >"$a/PkgInfo"
(cd "$work/mac" && rm -f "$out/checkpost-$version-osx-arm64.zip" && zip -qry -X "$out/checkpost-$version-osx-arm64.zip" Checkpost.app)

ls -1 "$out"
