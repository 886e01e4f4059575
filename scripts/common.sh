# Shared by ./run and ./test: what Portena needs on a Debian machine, and how to get it.
# Sourced, not run. Callers set -euo pipefail and cd to the repository root first.

# What the app loads at run time. libSDL3.so links only libc and dlopens the rest, so
# `ldd` shows none of these; the list follows what it opens for X11, Wayland, input
# methods (over D-Bus) and audio. libSkiaSharp.so links fontconfig and freetype.
PORTENA_RUNTIME_PACKAGES=(
    fonts-noto-cjk
    fonts-noto-color-emoji
    fontconfig
    libfontconfig1
    libfreetype6
    libx11-6
    libx11-xcb1
    libxext6
    libxcursor1
    libxi6
    libxrandr2
    libxss1
    libxfixes3
    libxtst6
    libxkbcommon0
    libwayland-client0
    libwayland-cursor0
    libwayland-egl1
    libdecor-0-0
    libasound2
    libpulse0
    libdbus-1-3
    libudev1
    # xdg-open: the settings rows and the house ads hand their pages and the support mail to it.
    xdg-utils
)
# The export and import rows need a file dialog when the desktop has no portal for one: zenity,
# unless kdialog is already there.
if ! command -v zenity >/dev/null 2>&1 && ! command -v kdialog >/dev/null 2>&1; then
    PORTENA_RUNTIME_PACKAGES+=(zenity)
fi

# What the native link of the published build needs (NativeAOT calls the C compiler as its
# linker: gcc here, clang where one is installed; the C library's files and zlib).
PORTENA_BUILD_PACKAGES=(
    gcc
    libc6-dev
    zlib1g-dev
)

# What the real-window tests drive the app with: xprop (x11-utils) reads window
# properties, openbox is a small window manager (bare Xvfb has none).
PORTENA_TEST_PACKAGES=(
    xvfb
    xauth
    xdotool
    x11-utils
    openbox
    dbus
    # xset: the screen saver test sets the server's timeout.
    x11-xserver-utils
    # The desktop a user has: a notification server, an input method with a Japanese engine,
    # a file dialog helper, and the launcher entry's own checker.
    dunst
    ibus
    ibus-mozc
    zenity
    desktop-file-utils
    # The screen-reader test: the accessibility bus (launcher and registry) and a client of it.
    at-spi2-core
    python3-pyatspi
    # The other program that reads the database beside the app's own connection.
    sqlite3
)

export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1
export DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

portena_say() {
    printf '%s\n' "$*" >&2
}

# Prints the packages of "$@" that are not installed, one a line.
portena_missing_packages() {
    if ! command -v dpkg-query >/dev/null 2>&1; then
        return 0
    fi
    local installed
    installed=$(dpkg-query -W -f='${Package} ${Status}\n' "$@" 2>/dev/null \
        | awk '$NF == "installed" && $(NF-1) == "ok" { print $1 }' || true)
    local pkg
    for pkg in "$@"; do
        if ! grep -qxF -- "$pkg" <<<"$installed"; then
            printf '%s\n' "$pkg"
        fi
    done
}

# Installs the missing packages of "$@" as root; otherwise names them and fails.
# DRY_RUN=1 only prints what would be done.
portena_ensure_packages() {
    if ! command -v dpkg-query >/dev/null 2>&1; then
        portena_say "portena: not a Debian system (no dpkg-query); make sure these are installed: $*"
        return 0
    fi
    local missing=()
    mapfile -t missing < <(portena_missing_packages "$@")
    if [ "${#missing[@]}" -eq 0 ]; then
        return 0
    fi
    if [ "${DRY_RUN:-0}" = 1 ]; then
        portena_say "portena: would install: ${missing[*]}"
        portena_say "portena: would run: apt-get update && DEBIAN_FRONTEND=noninteractive apt-get install -y --no-install-recommends ${missing[*]}"
        return 0
    fi
    if [ "$(id -u)" -ne 0 ]; then
        portena_say "portena: missing Debian packages: ${missing[*]}"
        portena_say "portena: install them as root, then run this again:"
        portena_say "    sudo apt-get update && sudo apt-get install -y --no-install-recommends ${missing[*]}"
        return 1
    fi
    portena_say "portena: installing ${missing[*]}"
    local apt_log
    apt_log=$(mktemp)
    if [ "${PORTENA_APT_UPDATED:-0}" != 1 ]; then
        if ! apt-get update -qq </dev/null >"$apt_log" 2>&1; then
            cat "$apt_log" >&2
            rm -f "$apt_log"
            portena_say "portena: apt-get update failed"
            return 1
        fi
        PORTENA_APT_UPDATED=1
    fi
    if ! DEBIAN_FRONTEND=noninteractive apt-get install -y -q --no-install-recommends "${missing[@]}" \
        </dev/null >"$apt_log" 2>&1; then
        tail -n 30 "$apt_log" >&2
        rm -f "$apt_log"
        portena_say "portena: apt-get install failed for: ${missing[*]}"
        return 1
    fi
    rm -f "$apt_log"
}

# Puts a .NET 10 SDK on PATH and DOTNET_ROOT, or explains where to get one and fails.
portena_ensure_dotnet() {
    local dotnet_path=""
    if command -v dotnet >/dev/null 2>&1; then
        dotnet_path=$(command -v dotnet)
    else
        local candidate
        for candidate in "${DOTNET_ROOT:-}" "$HOME/.dotnet" /usr/share/dotnet /usr/lib/dotnet /opt/dotnet; do
            if [ -n "$candidate" ] && [ -x "$candidate/dotnet" ]; then
                dotnet_path="$candidate/dotnet"
                export PATH="$candidate:$PATH"
                break
            fi
        done
    fi
    if [ -n "$dotnet_path" ] && dotnet --list-sdks 2>/dev/null | grep -q '^10\.'; then
        # The app host finds the runtime through DOTNET_ROOT, not through PATH.
        if [ -z "${DOTNET_ROOT:-}" ]; then
            DOTNET_ROOT=$(dirname "$(readlink -f "$dotnet_path")")
            export DOTNET_ROOT
        fi
        return 0
    fi
    if [ "${DRY_RUN:-0}" = 1 ]; then
        portena_say "portena: would stop here: no .NET 10 SDK found"
        return 0
    fi
    if [ -n "$dotnet_path" ]; then
        portena_say "portena: $dotnet_path has no .NET 10 SDK (found: $(dotnet --list-sdks 2>/dev/null | awk '{print $1}' | paste -sd ' '))."
    else
        portena_say "portena: the .NET 10 SDK is missing (no 'dotnet' command)."
    fi
    portena_say "portena: Debian's own archive does not carry it. Install the .NET 10 SDK from Microsoft's"
    portena_say "portena: package feed for Debian 12 (https://learn.microsoft.com/dotnet/core/install/linux-debian)"
    portena_say "portena: or with dotnet-install.sh into ~/.dotnet, put 'dotnet' on PATH, then run this again."
    return 1
}

# The shipped build: native-compiled ahead of time (NativeAOT), so no JIT at start or while it
# warms up; the executable stays beside SDL's, Skia's and SQLite's libraries and the pictures.
PORTENA_PUBLISH_FLAGS=(-c Release -p:PublishAot=true -p:SelfContained=true -p:PublishReadyToRun=false)

# The files a build reads: a change to any of them means publishing again.
PORTENA_BUILD_INPUTS=(src build scripts/licences scripts/strip-libraries Directory.Build.props Directory.Packages.props .editorconfig)

portena_build_inputs() {
    find "${PORTENA_BUILD_INPUTS[@]}" \( -name bin -o -name obj \) -prune -o -type f -print 2>/dev/null | sort || true
}

# portena_publish OUT_DIR [MSBUILD_FLAG...]: publishes portena into OUT_DIR when a source
# changed since its last successful publish there; says so, and prints the errors on failure.
# Two runs at once (./run beside ./test) take turns: they share obj/, and the second then finds
# the first one's build up to date instead of swapping folders under it.
portena_publish() {
    mkdir -p "$(dirname "$1")"
    local lock_fd status=0
    exec {lock_fd}>"$1.lock"
    flock "$lock_fd"
    portena_publish_now "$@" || status=$?
    exec {lock_fd}>&-
    return "$status"
}

portena_publish_now() {
    local out_dir=$1
    shift
    local app=$out_dir/portena stamp=$out_dir.stamp
    # A publish that finds nothing to do still costs MSBuild's start; skip it when no input file
    # is newer than the last successful publish and none was added or removed since.
    if [ -x "$app" ] && [ -f "$stamp" ]; then
        local newer
        newer=$(find "${PORTENA_BUILD_INPUTS[@]}" \( -name bin -o -name obj \) -prune -o -type f \
            -newer "$stamp" -print -quit 2>/dev/null || true)
        if [ -z "$newer" ] && [ "$(portena_build_inputs)" = "$(cat "$stamp")" ]; then
            return 0
        fi
    fi
    # A native publish takes a while; say so rather than sit silent.
    portena_say "portena: building (first start after a change takes a little longer)…"
    mkdir -p "$(dirname "$stamp")"
    # Stamped with the time the build began, so an edit made during it is seen next time.
    # Each run its own name: two runs building at once must not take each other's stamp.
    local stamp_new="$stamp.new.$$" build_log
    rm -f "$stamp".new.*
    portena_build_inputs >"$stamp_new"
    build_log=$(mktemp)
    # Into a folder of its own, then put in place: a Portena still running from OUT_DIR keeps its
    # files (writing over a running executable fails), and no file of an older build stays.
    local fresh="$out_dir.new.$$"
    # Under the lock, any other half-made folder is one a killed build left behind.
    rm -rf "$out_dir".new.* "$out_dir".old.*
    if ! dotnet publish src/Portena.Desktop/Portena.Desktop.csproj "${PORTENA_PUBLISH_FLAGS[@]}" \
        -o "$fresh" -v quiet -nologo -clp:ErrorsOnly "$@" </dev/null >"$build_log" 2>&1; then
        cat "$build_log" >&2
        rm -rf "$stamp_new" "$build_log" "$fresh"
        portena_say "portena: build failed"
        return 1
    fi
    rm -f "$build_log"
    if [ -e "$out_dir" ]; then
        mv -f "$out_dir" "$out_dir.old.$$"
    fi
    mv -f "$fresh" "$out_dir"
    rm -rf "$out_dir.old.$$"
    mv -f "$stamp_new" "$stamp"
}
