#!/usr/bin/env bash
# Builds the archives a player unpacks and runs without the .NET SDK:
#   linux-x64   compiled ahead of time (NativeAOT), with a menu entry, icons,
#               install.sh and uninstall.sh                     -> ludo-linux-x64.tar.gz
#   win-x64     self-contained and trimmed, one executable       -> ludo-win-x64.zip
#   osx-arm64   self-contained and trimmed, one executable       -> ludo-osx-arm64.tar.gz
#               (both compiled ahead of time instead when built on their own system)
# Each holds the game, raylib's native library, the game's typeface beside the executable,
# a README for players and the licences.
#   server      the server, Linux x64, self-contained and trimmed, one executable, with a
#               systemd unit                                    -> ludo-server-linux-x64.tar.gz
#               (only when asked for by name)
#   tools/package.sh [--out DIR] [RID... | server]     (default: out/packages, the three games)
# Needs the .NET SDK; for linux-x64 also clang and zlib1g-dev (the native linker) and a
# display or xvfb-run (the game draws its own icons); zip for win-x64.
set -euo pipefail
# The archives record each file's mode: a player gets 644 and 755 whatever the builder's umask.
umask 022
cd "$(dirname "$0")/.."

out=out/packages
rids=()
while [ $# -gt 0 ]; do
    case $1 in
        --out) out=${2:?--out needs a folder}; shift 2 ;;
        -h | --help) sed -n '2,15p' "$0"; exit 0 ;;
        linux-x64 | win-x64 | osx-arm64 | server) rids+=("$1"); shift ;;
        *) echo "package.sh: unknown option or runtime '$1' (runtimes: linux-x64 win-x64 osx-arm64, or server)" >&2; exit 2 ;;
    esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
mkdir -p "$out"
out=$(cd "$out" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# Archive entries carry the last commit's time, so the same sources give the same archive.
epoch=$(git log -1 --format=%ct 2>/dev/null || date +%s)
dotnet_root=$(dirname "$(readlink -f "$(command -v dotnet)")")
# The game reads its faces from the executable's folder, on every system.
fonts=(DejaVuSans-Bold.ttf=DejaVuSans-Bold.ttf DejaVuSans.ttf=DejaVuSans.ttf)

publish() { # RID FOLDER MSBUILD-ARGS...
    publish_project src/Ludo.Desktop "$@"
}

publish_project() { # PROJECT RID FOLDER MSBUILD-ARGS...
    local project=$1 rid=$2 folder=$3
    shift 3
    echo "== $rid: publishing $project"
    # Warnings are errors in this repository, the trimmer's and the native compiler's included.
    # ContinuousIntegrationBuild maps the checkout's folder to /_/ in what the compiler records
    # (the symbols' path among them, which feeds each assembly's identity and so the native
    # code's layout): the same commit gives the same bytes from whatever folder it is built in.
    dotnet publish "$project" -c Release -r "$rid" -o "$folder" -nologo -v q \
        -p:ContinuousIntegrationBuild=true "$@"
}

# Copies the published files the package needs under their package names, and refuses a
# publish that made files nobody packages (a new native library would be missing otherwise).
take() { # FROM TO NAME=PACKAGED-NAME...
    local from=$1 to=$2 pair
    shift 2
    mkdir -p "$to"
    for pair in "$@"; do
        cp -p "$from/${pair%%=*}" "$to/${pair#*=}"
        rm "$from/${pair%%=*}"
    done
    local left
    left=$(find "$from" -type f ! -name '*.pdb' ! -name '*.dbg' ! -name '*.dwarf' ! -path '*.dSYM/*' | sort)
    if [ -n "$left" ]; then
        echo "package.sh: the publish made files that are not packaged:" >&2
        echo "$left" >&2
        exit 1
    fi
}

common_files() { # PACKAGE-FOLDER PLATFORM
    cat packaging/README-"$2".txt packaging/README-playing.txt >"$1/README.txt"
    cp LICENSE "$1/LICENSE"
    mkdir -p "$1/licenses"
    cp "$dotnet_root/LICENSE.txt" "$1/licenses/dotnet-LICENSE.txt"
    cp "$dotnet_root/ThirdPartyNotices.txt" "$1/licenses/dotnet-THIRD-PARTY-NOTICES.txt"
    cp src/Ludo.Desktop/Fonts/LICENSE-DejaVu.txt "$1/licenses/dejavu-fonts-LICENSE.txt"
}

draw_icons() { # GAME FOLDER
    mkdir -p "$2"
    if [ -n "${DISPLAY:-}" ]; then
        "$1" --write-icons "$2"
    elif command -v xvfb-run >/dev/null; then
        xvfb-run -a -s '-screen 0 640x480x24' "$1" --write-icons "$2"
    else
        echo "package.sh: the icons need a display or xvfb-run" >&2
        exit 1
    fi
}

tar_up() { # NAME
    find "$work/$1" -exec touch -h -d "@$epoch" {} +
    tar -C "$work" --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$epoch" -cf - "$1" |
        gzip -9n >"$out/$1.tar.gz"
    echo "   $out/$1.tar.gz ($(du -k "$out/$1.tar.gz" | cut -f1) KB)"
}

zip_up() { # NAME
    find "$work/$1" -exec touch -h -d "@$epoch" {} +
    rm -f "$out/$1.zip"
    # Zip stores local clock times: in UTC the same commit gives the same archive in any time zone.
    (cd "$work" && find "$1" | LC_ALL=C sort | TZ=UTC zip -X -q -9 -@ "$out/$1.zip")
    echo "   $out/$1.zip ($(du -k "$out/$1.zip" | cut -f1) KB)"
}

linux_x64() {
    local name=ludo-linux-x64 published=$work/publish-linux-x64
    publish linux-x64 "$published" -p:PublishAot=true -p:StripSymbols=true
    local package=$work/$name
    take "$published" "$package" Ludo.Desktop=ludo libraylib.so=libraylib.so "${fonts[@]}"
    chmod 755 "$package/ludo"
    chmod 644 "$package/libraylib.so" "$package"/*.ttf
    common_files "$package" linux
    draw_icons "$package/ludo" "$work/icons"
    local side
    for side in 48 128 256; do
        mkdir -p "$package/icons/${side}x$side"
        cp "$work/icons/ludo-$side.png" "$package/icons/${side}x$side/ludo.png"
    done
    cp packaging/linux/ludo.desktop "$package/ludo.desktop"
    install -m 755 packaging/linux/install.sh packaging/linux/uninstall.sh "$package/"
    tar_up "$name"
}

server_linux_x64() {
    local name=ludo-server-linux-x64 published=$work/publish-server
    # Trimmed to what the server uses; the hosting tests pass against this very build
    # (LUDO_SERVER_EXECUTABLE, see docs/architecture.md).
    publish_project src/Ludo.Server linux-x64 "$published" --self-contained -p:PublishSingleFile=true -p:PublishTrimmed=true
    local package=$work/$name
    take "$published" "$package" Ludo.Server=ludo-server
    chmod 755 "$package/ludo-server"
    cp packaging/server/README-server.txt "$package/README.txt"
    cp packaging/server/ludo-server.service "$package/ludo-server.service"
    cp LICENSE "$package/LICENSE"
    mkdir -p "$package/licenses"
    cp "$dotnet_root/LICENSE.txt" "$package/licenses/dotnet-LICENSE.txt"
    cp "$dotnet_root/ThirdPartyNotices.txt" "$package/licenses/dotnet-THIRD-PARTY-NOTICES.txt"
    tar_up "$name"
}

host_rid() {
    case "$(uname -s)/$(uname -m)" in
        Darwin/arm64) echo osx-arm64 ;;
        MINGW*/x86_64 | MSYS*/x86_64) echo win-x64 ;;
        *) echo none ;;
    esac
}

self_contained() { # RID PLATFORM EXECUTABLE PACKAGED-EXECUTABLE NATIVE-LIBRARY MSBUILD-ARGS...
    local rid=$1 platform=$2 executable=$3 packaged=$4 library=$5
    shift 5
    local name=ludo-$rid published=$work/publish-$rid
    if [ "$rid" = "$(host_rid)" ]; then
        publish "$rid" "$published" -p:PublishAot=true -p:StripSymbols=true "$@"
    else
        # Cross-compiling ahead of time is not possible, so these carry the runtime, trimmed to
        # what the game uses, in one executable.
        publish "$rid" "$published" --self-contained -p:PublishSingleFile=true -p:PublishTrimmed=true "$@"
    fi
    take "$published" "$work/$name" "$executable=$packaged" "$library=$library" "${fonts[@]}"
    chmod 755 "$work/$name/$packaged"
    chmod 644 "$work/$name/$library" "$work/$name"/*.ttf
    common_files "$work/$name" "$platform"
}

for rid in "${rids[@]}"; do
    case $rid in
        linux-x64)
            linux_x64
            ;;
        win-x64)
            self_contained win-x64 windows Ludo.Desktop.exe Ludo.exe raylib.dll -p:WindowsGuiApp=true
            zip_up ludo-win-x64
            ;;
        osx-arm64)
            self_contained osx-arm64 macos Ludo.Desktop ludo libraylib.dylib
            tar_up ludo-osx-arm64
            ;;
        server)
            server_linux_x64
            ;;
    esac
done
