#!/usr/bin/env bash
# Runs the named benchmarks, or all of them, on a release build and a virtual display.
source "$(dirname "$0")/tools/common.sh"

need_packages "${engine_packages[@]}" "${window_packages[@]}" "${virtual_display_packages[@]}" x11-utils xsol
build tools/bench release
publish_game
exec xvfb-run --auto-servernum --server-args="-screen 0 1280x1080x24" env SDL_VIDEO_DRIVER=x11 KAVAR_PROGRAM="$program" \
  dotnet "$root/artifacts/bin/Kavar.Bench/release/Kavar.Bench.dll" "$@"
