#!/usr/bin/env bash
# Runs the game on a driven clock and reads commands from standard input. See tools/driver/README.md.
source "$(dirname "$0")/tools/common.sh"

need_packages "${engine_packages[@]}"
build tools/driver debug
exec dotnet "$root/artifacts/bin/Kavar.Driver/debug/Kavar.Driver.dll" "$@"
