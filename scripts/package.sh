#!/usr/bin/env bash
# Builds the package players install: out/packages/tiarel_VERSION_amd64.deb with
#   /usr/bin/tiarel         the game, compiled ahead of time (Native AOT): no .NET needed
#   /usr/bin/tiarel-tools   the puzzle tools, also compiled ahead of time
#   /usr/bin/tiarel-server  the tournament server (framework-dependent: needs the .NET 10
#                           ASP.NET Core runtime, which the script says when it is missing)
# plus the game's resources, its desktop entry and its icons at the usual theme sizes, painted by
# the game itself from its own drawing (tiarel --write-icons).
#
#   bash scripts/package.sh                 # the .deb
#   sudo dpkg -i out/packages/tiarel_*.deb  # install it (sudo apt install ./out/packages/tiarel_*.deb
#                                           # also brings the dependencies)
#
#   TIAREL_PACKAGE_WORK=DIR TIAREL_PACKAGE_OUT=DIR bash scripts/package.sh
#                                           # build in DIR and write the .deb into DIR (the
#                                           # package test does, so two runs never share a folder)
#
# Native AOT needs clang and zlib1g-dev, the package dpkg-dev: installed when missing (as root,
# or through sudo). The build runs on a copy of the sources in out/package/, so it never touches
# the bin/ and obj/ folders that a test run in this tree may be using.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 MSBUILDDISABLENODEREUSE=1

missing=()
command -v clang >/dev/null 2>&1 || missing+=(clang)
dpkg -s zlib1g-dev >/dev/null 2>&1 || missing+=(zlib1g-dev)
dpkg -s dpkg-dev >/dev/null 2>&1 || missing+=(dpkg-dev)
if [ "${#missing[@]}" -gt 0 ]; then
  echo "package.sh: installing ${missing[*]}"
  if [ "$(id -u)" = 0 ]; then
    sudo=()
  elif command -v sudo >/dev/null 2>&1; then
    sudo=(sudo)
  else
    echo "package.sh: needs ${missing[*]}: apt-get install ${missing[*]} (as root)" >&2
    exit 1
  fi
  "${sudo[@]}" apt-get update -qq
  DEBIAN_FRONTEND=noninteractive "${sudo[@]}" apt-get install -y -qq "${missing[@]}" >/dev/null
fi

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)
[ -n "$version" ] || { echo "package.sh: no <Version> in Directory.Build.props" >&2; exit 1; }

work="${TIAREL_PACKAGE_WORK:-$PWD/out/package}"
packages="${TIAREL_PACKAGE_OUT:-$PWD/out/packages}"
rm -rf "$work"
mkdir -p "$work/src" "$packages"
tar -c --exclude=bin --exclude=obj src tools Directory.Build.props Directory.Build.targets Directory.Packages.props global.json \
  | tar -x -C "$work/src"

root="$work/root"
lib="$root/usr/lib/tiarel"
publish() { dotnet publish "$work/src/$1" -c Release -nologo -v quiet "${@:2}"; }

echo "package.sh: the game (Native AOT)"
publish src/Tiarel -r linux-x64 -p:PublishAot=true -o "$lib"
echo "package.sh: the tools (Native AOT)"
publish tools/Tiarel.Tools -r linux-x64 -p:PublishAot=true -o "$lib/tools"
echo "package.sh: the tournament server"
publish src/Tiarel.Server -r linux-x64 --self-contained false -p:UseAppHost=false -o "$lib/server"
# Debug symbols stay out of the package.
find "$lib" \( -name '*.pdb' -o -name '*.dbg' \) -delete

mkdir -p "$root/usr/bin" "$root/usr/share/applications" "$root/usr/share/icons" "$root/usr/share/doc/tiarel"
ln -s ../lib/tiarel/Tiarel "$root/usr/bin/tiarel"
ln -s ../lib/tiarel/tools/tiarel-tools "$root/usr/bin/tiarel-tools"
install -m 755 packaging/tiarel-server "$root/usr/bin/tiarel-server"
install -m 644 packaging/tiarel.desktop "$root/usr/share/applications/tiarel.desktop"
"$lib/Tiarel" --write-icons "$root/usr/share/icons" >/dev/null
install -m 644 packaging/copyright "$root/usr/share/doc/tiarel/copyright"

mkdir -p "$root/DEBIAN"
size=$(du -sk --exclude=DEBIAN "$root" | cut -f1)
sed -e "s/@VERSION@/$version/" -e "s/@SIZE@/$size/" packaging/control >"$root/DEBIAN/control"
chmod -R u=rwX,go=rX "$root"
deb="$packages/tiarel_${version}_amd64.deb"
dpkg-deb --root-owner-group -Zxz --build "$root" "$deb" >/dev/null
echo "package.sh: $deb ($(du -h "$deb" | cut -f1))"
