#!/usr/bin/env bash
# Checks that the oldest system a package's README promises is new enough for its binaries:
#   Linux  the highest GLIBC_x.y symbol version any ELF file needs, against "glibc x.y or newer"
#   macOS  the highest minimum macOS (LC_BUILD_VERSION or LC_VERSION_MIN_MACOSX) of any Mach-O
#          file, every slice of a universal one, against "macOS x or later"
# The same phrase must appear in the repository's README.md. Fails when a binary needs more
# than is stated, or when a floor is not stated at all.
#   tools/check-floors.sh PACKAGE...     (unpacked package folders or .tar.gz archives)
# Needs binutils (readelf) and coreutils' od.
set -euo pipefail

[ $# -gt 0 ] || { echo "usage: tools/check-floors.sh PACKAGE-FOLDER-OR-ARCHIVE..." >&2; exit 2; }
readme_md=$(cd "$(dirname "$0")/.." && pwd)/README.md
work=$(mktemp -d /tmp/ludo-floors.XXXXXX)
trap 'rm -rf "$work"' EXIT
failed=0
fail() { echo "check-floors.sh: FAILED: $*" >&2; failed=1; }

u32() { # FILE OFFSET little|big
    od -A n -t u4 -j "$2" -N 4 --endian="$3" "$1" | tr -d ' '
}

u64() { # FILE OFFSET big
    od -A n -t u8 -j "$2" -N 8 --endian="$3" "$1" | tr -d ' '
}

magic() { # FILE: the first four bytes in hex, as they lie in the file
    od -A n -t x1 -N 4 "$1" | tr -d ' \n'
}

# A Mach-O version is xxxx.yy.zz in nibbles; a trailing .0 is dropped, as Apple writes them.
macos_version() { # ENCODED
    local v=$1 text
    text="$((v >> 16)).$(((v >> 8) & 255))"
    [ $((v & 255)) = 0 ] || text="$text.$((v & 255))"
    echo "${text%.0}"
}

# Prints the minimum macOS of one thin 64- or 32-bit little-endian slice starting at BASE.
slice_minos() { # FILE BASE
    local file=$1 base=$2 header ncmds at cmd size i
    case $(od -A n -t x1 -j "$base" -N 4 "$file" | tr -d ' \n') in
        cffaedfe) header=32 ;;
        cefaedfe) header=28 ;;
        *) echo "not a little-endian Mach-O slice at offset $base" >&2; return 1 ;;
    esac
    ncmds=$(u32 "$file" $((base + 16)) little)
    at=$((base + header))
    for ((i = 0; i < ncmds; i++)); do
        cmd=$(u32 "$file" "$at" little)
        size=$(u32 "$file" $((at + 4)) little)
        [ -n "$size" ] && [ "$size" -ge 8 ] || { echo "a load command runs past the end of the file" >&2; return 1; }
        case $cmd in
            50) # LC_BUILD_VERSION; platform 1 is macOS
                if [ "$(u32 "$file" $((at + 8)) little)" = 1 ]; then
                    macos_version "$(u32 "$file" $((at + 12)) little)"
                    return 0
                fi
                ;;
            36) # LC_VERSION_MIN_MACOSX
                macos_version "$(u32 "$file" $((at + 8)) little)"
                return 0
                ;;
        esac
        at=$((at + size))
    done
    echo "no minimum macOS version in its load commands" >&2
    return 1
}

# Prints one minimum macOS per slice of a thin or universal (fat, 32- or 64-bit offsets) file.
macho_minos() { # FILE
    local file=$1 count i
    case $(magic "$file") in
        cafebabe | cafebabf)
            count=$(u32 "$file" 4 big)
            for ((i = 0; i < count; i++)); do
                if [ "$(magic "$file")" = cafebabe ]; then
                    slice_minos "$file" "$(u32 "$file" $((8 + i * 20 + 8)) big)" || return 1
                else
                    slice_minos "$file" "$(u64 "$file" $((8 + i * 32 + 8)) big)" || return 1
                fi
            done
            ;;
        *) slice_minos "$file" 0 ;;
    esac
}

# The highest of version strings on stdin, by their numeric parts.
highest() { sort -V | tail -n 1; }

# Is version A newer than version B?
newer() { [ "$1" != "$2" ] && [ "$(printf '%s\n%s\n' "$1" "$2" | highest)" = "$1" ]; }

# The version in "PREFIX x.y SUFFIX" in a text, lines joined so a wrapped phrase still counts.
stated() { # FILE PREFIX SUFFIX
    tr -s '\n ' '  ' <"$1" | grep -oE "$2 [0-9]+(\.[0-9]+)* $3" | head -n 1 | cut -d ' ' -f 2
}

compare() { # PACKAGE NAME WHAT NEEDED NEEDED-BY PREFIX SUFFIX
    local package=$1 name=$2 what=$3 needed=$4 by=$5 prefix=$6 suffix=$7 readme floor
    for readme in "$package/README.txt" "$readme_md"; do
        floor=$(stated "$readme" "$prefix" "$suffix" 2>/dev/null || true)
        [ "$readme" = "$readme_md" ] || readme="$name/README.txt"
        if [ -z "$floor" ]; then
            fail "$readme states no floor as \"$prefix x $suffix\"; the binaries need $what $needed"
        elif newer "$needed" "$floor"; then
            fail "$readme says $prefix $floor $suffix, but $by needs $what $needed"
        else
            echo "$readme: $prefix $floor $suffix; the binaries need $what $needed ($by)"
        fi
    done
}

check() { # PACKAGE-FOLDER NAME-IN-MESSAGES
    local package=$1 name=$2 file needed by elf=() macho=() version versions
    while IFS= read -r -d '' file; do
        case $(magic "$file") in
            7f454c46) elf+=("$file") ;;
            cffaedfe | cefaedfe | cafebabe | cafebabf) macho+=("$file") ;;
        esac
    done < <(find "$package" -type f -print0 | sort -z)
    [ ${#elf[@]} -gt 0 ] || [ ${#macho[@]} -gt 0 ] || { fail "$name holds no ELF or Mach-O file"; return; }

    if [ ${#elf[@]} -gt 0 ]; then
        needed=0 by=""
        for file in "${elf[@]}"; do
            version=$(readelf --wide --version-info "$file" | { grep -oE 'GLIBC_[0-9]+(\.[0-9]+)+' || true; } | sed 's/^GLIBC_//' | highest)
            echo "${file#"$package"/}: glibc ${version:-(none)}"
            if [ -n "$version" ] && newer "$version" "$needed"; then needed=$version by=${file#"$package"/}; fi
        done
        compare "$package" "$name" glibc "$needed" "${by:-no file}" glibc "or newer"
    fi

    if [ ${#macho[@]} -gt 0 ]; then
        needed=0 by=""
        for file in "${macho[@]}"; do
            versions=$(macho_minos "$file") && [ -n "$versions" ] || { fail "${file#"$package"/}: cannot read its minimum macOS"; continue; }
            version=$(highest <<<"$versions")
            echo "${file#"$package"/}: macOS $version"
            if newer "$version" "$needed"; then needed=$version by=${file#"$package"/}; fi
        done
        [ -z "$by" ] || compare "$package" "$name" macOS "$needed" "$by" macOS "or later"
    fi
}

for argument in "$@"; do
    if [ -d "$argument" ]; then
        echo "== $argument"
        check "$argument" "$argument"
    elif [ -f "$argument" ]; then
        echo "== $argument"
        unpacked=$(mktemp -d "$work/unpacked.XXXXXX")
        tar -xzf "$argument" -C "$unpacked" || { fail "cannot unpack $argument"; continue; }
        for folder in "$unpacked"/*/; do check "${folder%/}" "$argument:$(basename "$folder")"; done
    else
        fail "no package folder or archive at $argument"
    fi
done
[ "$failed" = 0 ] || exit 1
echo "every stated floor covers what the binaries need"
