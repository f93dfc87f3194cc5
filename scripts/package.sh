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
# or through sudo). The build runs on copies of the sources in out/package/, so it never touches
# the bin/ and obj/ folders that a test run (or a build) in this tree may be using.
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
mkdir -p "$work" "$packages"

root="$work/root"
lib="$root/usr/lib/tiarel"
# The three programs are published side by side, each from a copy of the sources of its own:
# builds of one project tree at once would share (and break) the obj folders of the libraries
# they have in common.
publish() {
  local name=$1 project=$2
  shift 2
  mkdir -p "$work/$name"
  tar -c --exclude=bin --exclude=obj src tools Directory.Build.props Directory.Build.targets Directory.Packages.props global.json \
    | tar -x -C "$work/$name"
  dotnet publish "$work/$name/$project" -c Release -nologo -v quiet "$@" >"$work/$name.log" 2>&1
}
echo "package.sh: the game and the tools (Native AOT) and the tournament server"
publish game src/Tiarel -r linux-x64 -p:PublishAot=true -o "$lib" &
game=$!
publish tools tools/Tiarel.Tools -r linux-x64 -p:PublishAot=true -o "$lib/tools" &
tools=$!
publish server src/Tiarel.Server -r linux-x64 --self-contained false -p:UseAppHost=false -o "$lib/server" &
server=$!
failed=0
for part in game tools server; do
  if ! wait "${!part}"; then
    echo "package.sh: publishing the $part failed:" >&2
    cat "$work/$part.log" >&2
    failed=1
  fi
done
[ "$failed" -eq 0 ] || exit 1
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
