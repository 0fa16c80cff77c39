#!/bin/sh
# Installs Spokelet for this user: the program in ~/.local/lib/spokelet, the command ~/.local/bin/spokelet,
# the menu entry and the icons under ~/.local/share. Run it from the unpacked folder; needs no root.
#   sh install.sh              install (again: replaces the installed copy)
#   sh install.sh --uninstall  remove it again (progress and settings in ~/.local/share/spokelet stay)
# PREFIX=/some/where sh install.sh puts everything under that folder instead of ~/.local.
set -eu
here=$(dirname "$(readlink -f "$0")")
prefix=${PREFIX:-$HOME/.local}
lib=$prefix/lib/spokelet
bin=$prefix/bin
share=$prefix/share
sizes="16 24 32 48 64 128 256 512"

refresh() {
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$share/applications" 2>/dev/null || true
  command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$share/icons/hicolor" 2>/dev/null || true
}

if [ "${1:-}" = "--uninstall" ]; then
  rm -rf "$lib"
  rm -f "$bin/spokelet" "$share/applications/spokelet.desktop" "$share/icons/hicolor/scalable/apps/spokelet.svg"
  for n in $sizes; do rm -f "$share/icons/hicolor/${n}x${n}/apps/spokelet.png"; done
  refresh
  echo "Spokelet removed (progress and settings stay in ${XDG_DATA_HOME:-$HOME/.local/share}/spokelet)."
  exit 0
fi

[ -x "$here/lib/spokelet" ] || { echo "install.sh: run it from the unpacked Spokelet folder" >&2; exit 1; }
rm -rf "$lib.new"
mkdir -p "$lib.new" "$bin" "$share/applications"
cp -R "$here/." "$lib.new/"
rm -rf "$lib"
mv "$lib.new" "$lib"
ln -sf "$lib/spokelet" "$bin/spokelet"
sed "s|@EXEC@|$lib/spokelet|" "$here/share/applications/spokelet.desktop" > "$share/applications/spokelet.desktop"
for n in $sizes; do
  mkdir -p "$share/icons/hicolor/${n}x${n}/apps"
  cp "$here/share/icons/hicolor/${n}x${n}/apps/spokelet.png" "$share/icons/hicolor/${n}x${n}/apps/spokelet.png"
done
mkdir -p "$share/icons/hicolor/scalable/apps"
cp "$here/share/icons/hicolor/scalable/apps/spokelet.svg" "$share/icons/hicolor/scalable/apps/spokelet.svg"
refresh
echo "Spokelet installed: start it from the desktop's menu (Games) or with $bin/spokelet"
