#!/usr/bin/env bash
# Runs the named benchmarks, or all of them, on a release build.
source "$(dirname "$0")/tools/common.sh"

need_packages "${engine_packages[@]}"
build tools/bench release
exec dotnet "$root/artifacts/bin/Kavar.Bench/release/Kavar.Bench.dll" "$@"
