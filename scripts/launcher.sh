#!/usr/bin/env bash
# The desktop's launcher entry for Portena, under the user's XDG data folder:
#   scripts/launcher.sh install APP_DIR   (APP_DIR holds the portena executable and Icons/)
#   scripts/launcher.sh uninstall
# ./run --install and ./run --uninstall call it. The window's class, app.portena, is the
# entry's name and its StartupWMClass, so the desktop matches open windows to the entry.
# Install also links portena into ~/.local/bin (XDG's place for the user's programs, on PATH in
# Debian's default profile), so the commands the app prints work as printed.
set -euo pipefail

id=app.portena
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry=$data/applications/$id.desktop
icons=$data/icons/hicolor
sizes=(16 24 32 48 64 128 256 512)
bin_dir=$HOME/.local/bin
link=$bin_dir/portena

refresh_caches() {
    if command -v update-desktop-database >/dev/null 2>&1; then
        update-desktop-database -q "$data/applications" 2>/dev/null || true
    fi
    if command -v gtk-update-icon-cache >/dev/null 2>&1 && [ -f "$icons/index.theme" ]; then
        gtk-update-icon-cache -q -t -f "$icons" 2>/dev/null || true
    fi
}

# The Exec key's quoting: inside double quotes, " ` $ and \ take a backslash, % doubles; then
# the value is a desktop-file string, whose backslashes double again.
exec_quote() {
    local q=$1
    q=${q//\\/\\\\}
    q=${q//\"/\\\"}
    q=${q//\`/\\\`}
    q=${q//\$/\\\$}
    q=${q//%/%%}
    q=${q//\\/\\\\}
    printf '"%s"' "$q"
}

install_entry() {
    local app_dir
    app_dir=$(readlink -f "$1")
    local app=$app_dir/portena
    [ -x "$app" ] || { echo "portena: no executable at $app" >&2; exit 1; }
    case $app in *$'\n'*|*$'\r'*) echo "portena: the path $app cannot go in a launcher entry" >&2; exit 1 ;; esac
    local size
    for size in "${sizes[@]}"; do
        install -D -m 0644 "$app_dir/Icons/$id-$size.png" "$icons/${size}x${size}/apps/$id.png"
    done
    install -D -m 0644 "$app_dir/Icons/$id.svg" "$icons/scalable/apps/$id.svg"
    mkdir -p "$(dirname "$entry")"
    local tmp=$entry.new.$$
    cat >"$tmp" <<ENTRY
[Desktop Entry]
Type=Application
Version=1.4
Name=Portena
Name[ja]=ポルテナ
GenericName=Fasting Timer
GenericName[ja]=断食タイマー
Comment=Time your fasts and keep a record of them
Comment[ja]=断食の時間を計り、記録する
Exec=$(exec_quote "$app")
Icon=$id
Terminal=false
Categories=Utility;Clock;
Keywords=fasting;intermittent fasting;timer;diet;health;
Keywords[ja]=断食;ファスティング;タイマー;ダイエット;健康;
StartupNotify=true
StartupWMClass=$id
ENTRY
    chmod 0644 "$tmp"
    mv -f "$tmp" "$entry"
    refresh_caches
    echo "portena: launcher entry $entry"
    echo "portena: icons under $icons/*/apps/$id.*"
    # A portena of another kind there is the user's: left alone.
    if [ -e "$link" ] && [ ! -L "$link" ]; then
        echo "portena: $link exists and is not a link; left as it is" >&2
    else
        mkdir -p "$bin_dir"
        ln -sfn "$app" "$link"
        echo "portena: $link -> $app"
        case ":$PATH:" in
            *":$bin_dir:"*) ;;
            *) echo "portena: $bin_dir is not on PATH yet; it is after the next log-in (Debian's ~/.profile adds it when it exists)" ;;
        esac
    fi
}

uninstall_entry() {
    local size
    rm -f "$entry"
    for size in "${sizes[@]}"; do
        rm -f "$icons/${size}x${size}/apps/$id.png"
    done
    rm -f "$icons/scalable/apps/$id.svg"
    if [ -L "$link" ]; then
        rm -f "$link"
    fi
    refresh_caches
    echo "portena: launcher entry and icons removed"
}

case ${1:-} in
    install) install_entry "${2:?usage: launcher.sh install APP_DIR}" ;;
    uninstall) uninstall_entry ;;
    *) echo "usage: $0 install APP_DIR | uninstall" >&2; exit 2 ;;
esac
