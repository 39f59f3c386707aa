#!/usr/bin/env bash
# Builds the release packages into artifacts/:
#   bumperdash_VERSION_amd64.deb          the game under /usr/lib/bumperdash, the `bumperdash`
#                                         command, the menu entry and the icon in every size
#   bumperdash-VERSION-linux-x64.tar.gz   the Linux release folder
#   bumperdash-VERSION-win-x64.zip        the Windows release folder
# Needs the .NET SDK, dpkg-deb, tar and zip (Debian: dpkg, zip).
# packaging/build.sh [--keep DIR] keeps the published folders in DIR (for the CI check).
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD

keep=""
if [ "${1:-}" = "--keep" ]; then keep=$2; fi

version=$(dotnet msbuild src/app -getProperty:Version -nologo | tr -d '[:space:]')
case "$version" in
  [0-9]*) ;;
  *) echo "Could not read the game's version (got '$version')." >&2; exit 1 ;;
esac

stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT
mkdir -p artifacts

publish() { # rid folder
  dotnet publish src/app -p:PublishProfile="$1" -p:PublishDir="$2/" -v q -nologo >&2
}

# The two release folders, named as they unpack.
linux="$stage/bumperdash-$version-linux-x64"
windows="$stage/bumperdash-$version-win-x64"
publish linux-x64 "$linux"
publish win-x64 "$windows"
for folder in "$linux" "$windows"; do
  [ -f "$folder/icon/bumperdash.png" ] || { echo "$folder has no icon." >&2; exit 1; }
done
# The Linux menu installer is for the Linux folder only.
rm -f "$windows/install-desktop-entry.sh" "$windows/bumperdash.desktop"

tar_name="bumperdash-$version-linux-x64.tar.gz"
zip_name="bumperdash-$version-win-x64.zip"
deb_name="bumperdash_${version}_amd64.deb"
rm -f "artifacts/$tar_name" "artifacts/$zip_name" "artifacts/$deb_name"
tar -C "$stage" --owner=0 --group=0 -czf "artifacts/$tar_name" "$(basename "$linux")"
(cd "$stage" && zip -q -r -X "$root/artifacts/$zip_name" "$(basename "$windows")")

# The .deb: the same Linux folder, placed where a system package goes.
deb="$stage/deb"
mkdir -p "$deb/DEBIAN" "$deb/usr/lib" "$deb/usr/bin" "$deb/usr/share/applications" "$deb/usr/share/doc/bumperdash"
cp -a "$linux" "$deb/usr/lib/bumperdash"
# The menu entry is installed system-wide by the package itself.
rm -f "$deb/usr/lib/bumperdash/install-desktop-entry.sh" "$deb/usr/lib/bumperdash/bumperdash.desktop"
cp packaging/linux/bumperdash.desktop "$deb/usr/share/applications/bumperdash.desktop"
cp -r packaging/linux/icons "$deb/usr/share/icons"
# A script rather than a symlink: it finds the game next to itself, so the package also runs
# when unpacked somewhere else (dpkg -x, a test root).
cat > "$deb/usr/bin/bumperdash" <<'EOF'
#!/bin/sh
here=$(dirname "$(readlink -f "$0")")
exec "$here/../lib/bumperdash/bumperdash" "$@"
EOF
cat > "$deb/usr/share/doc/bumperdash/copyright" <<'EOF'
Bumperdash: the game's code, pictures and sounds are its own.
Bundled: DejaVu Sans (Bitstream Vera licence), raylib (zlib licence), Raylib-cs (zlib licence),
Jitter2 (MIT licence), the .NET runtime (MIT licence).
EOF
size_kb=$(du -sk --exclude=DEBIAN "$deb" | cut -f1)
cat > "$deb/DEBIAN/control" <<EOF
Package: bumperdash
Version: $version
Architecture: amd64
Maintainer: Bumperdash developers <bumperdash@localhost>
Installed-Size: $size_kb
Depends: libc6, libstdc++6, libgcc-s1, libicu72 | libicu74 | libicu76 | libicu-dev, libgl1, libx11-6
Recommends: libxi6, libxrandr2, libxinerama1, libxcursor1
Section: games
Priority: optional
Homepage: https://localhost/bumperdash
Description: endless 3D driving game
 Drive an endless street, steer around traffic, buildings and trees, collect coins
 and power-ups, and spend them on cars, upgrades, paint and lootboxes.
EOF
find "$deb" -type d -exec chmod 0755 {} +
find "$deb" -type f -exec chmod go-w,a+r {} +
chmod 0755 "$deb/usr/bin/bumperdash" "$deb/usr/lib/bumperdash/bumperdash"
dpkg-deb --root-owner-group -Zxz --build "$deb" "artifacts/$deb_name" >/dev/null

if [ -n "$keep" ]; then
  rm -rf "$keep" && mkdir -p "$keep"
  mv "$linux" "$windows" "$keep/"
fi
for f in "$deb_name" "$tar_name" "$zip_name"; do
  echo "artifacts/$f $(du -h "artifacts/$f" | cut -f1)"
done
