#!/usr/bin/env bash
# Builds the packages of the last commit twice, from two fresh clones in folders of different
# names and depths, the second in another time zone and with a tighter umask, and fails unless
# the archives are byte for byte the same. On a difference it names the files inside that differ.
#   tools/check-reproducible.sh [RID...]     (default: linux-x64)
# Needs what tools/package.sh needs.
set -euo pipefail
repo=$(cd "$(dirname "$0")/.." && pwd)
[ $# -gt 0 ] || set -- linux-x64

work=$(mktemp -d /tmp/ludo-reproducible.XXXXXX)
trap 'rm -rf "$work"' EXIT
fail() { echo "check-reproducible.sh: FAILED: $*" >&2; exit 1; }

first=$work/a/ludo
second=$work/b/a-longer-folder/checkout
mkdir -p "$(dirname "$first")" "$(dirname "$second")"
git clone -q --no-hardlinks "$repo" "$first"
git clone -q --no-hardlinks "$repo" "$second"
echo "commit $(git -C "$first" rev-parse HEAD), built in $first and $second"
(cd "$first" && TZ=UTC tools/package.sh --out "$work/out-a" "$@")
(cd "$second" && umask 077 && TZ=Asia/Tokyo tools/package.sh --out "$work/out-b" "$@")

same=yes
for archive in "$work"/out-a/*; do
    name=$(basename "$archive")
    a=$(sha256sum <"$archive" | cut -d' ' -f1)
    b=$(sha256sum <"$work/out-b/$name" | cut -d' ' -f1)
    if [ "$a" = "$b" ]; then
        echo "same: $name $a"
        continue
    fi
    same=no
    echo "DIFFERENT: $name $a / $b" >&2
    for side in a b; do
        mkdir -p "$work/unpacked-$side/$name"
        case $name in
            *.zip) unzip -q "$work/out-$side/$name" -d "$work/unpacked-$side/$name" ;;
            *) tar -xzf "$work/out-$side/$name" -C "$work/unpacked-$side/$name" ;;
        esac
    done
    diff -rq "$work/unpacked-a/$name" "$work/unpacked-b/$name" >&2 || true
    case $name in
        *.zip) diff <(zipinfo "$work/out-a/$name") <(zipinfo "$work/out-b/$name") >&2 || true ;;
        *) diff <(tar -tvzf "$work/out-a/$name") <(tar -tvzf "$work/out-b/$name") >&2 || true ;;
    esac
done
[ "$same" = yes ] || fail "the same commit gave different archives"
echo "the same commit gives the same archives from either folder"
