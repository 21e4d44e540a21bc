#!/bin/sh
# Installs a published Linux build for the current user, so the game appears in the desktop's menu:
#   packaging/linux/install.sh [PUBLISH_DIR]      (default dist/linux-x64)
#   packaging/linux/install.sh --uninstall
# The game goes to ~/.local/share/veloria-vaziz, its menu entry to ~/.local/share/applications and its icon
# to ~/.local/share/icons/hicolor/256x256/apps. The player's data folder is never touched.
set -eu
data=${XDG_DATA_HOME:-$HOME/.local/share}
app="$data/veloria-vaziz/app"
entry="$data/applications/veloria-vaziz.desktop"
icon="$data/icons/hicolor/256x256/apps/veloria-vaziz.png"
here=$(cd "$(dirname "$0")" && pwd)

refresh() {
    command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" || true
    command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" || true
}

if [ "${1:-}" = "--uninstall" ]; then
    rm -rf "$app" "$entry" "$icon"
    refresh
    echo "Veloria Vaziz removed (your saved games are kept)."
    exit 0
fi

src=${1:-dist/linux-x64}
if [ ! -x "$src/veloria" ] || [ ! -d "$src/Resources" ]; then
    echo "install.sh: no published game in '$src' (run: dotnet publish src/Veloria -c Release -r linux-x64 --self-contained -o dist/linux-x64)" >&2
    exit 1
fi
rm -rf "$app"
mkdir -p "$app" "$(dirname "$entry")" "$(dirname "$icon")"
cp -R "$src"/. "$app"/
cp "$app/Resources/Sprites/ui/icon.png" "$icon"
# The path is quoted for the entry's Exec key; a path with a double quote is refused rather than mangled.
case "$app" in *'"'*|*'`'*|*'$'*|*'\'*|*'|'*|*'&'*) echo "install.sh: the folder '$app' cannot go in a menu entry" >&2; exit 1 ;; esac
sed "s|@EXEC@|\"$app/veloria\"|" "$here/veloria-vaziz.desktop" > "$entry"
chmod 644 "$entry" "$icon"
refresh
echo "Veloria Vaziz installed in $app; it is in your desktop's menu under Games."
