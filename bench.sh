#!/usr/bin/env bash
# Runs the named benchmarks, or all of them, on a release build and a virtual display.
source "$(dirname "$0")/tools/common.sh"

need_packages "${engine_packages[@]}" "${window_packages[@]}" "${virtual_display_packages[@]}" x11-utils xsol
# The game ships compiled ahead of time, so the code that the benchmarks drive in their own processes is compiled ahead
# of time too: else the first run of each of the game's routines, and the memory the runtime keeps for its compiled
# code, would be counted as the game's. The bare program is compiled alike.
bench="$root/artifacts/publish/Kavar.Bench"
output=$(dotnet publish "$root/tools/bench" -c release --use-current-runtime --self-contained false \
  -p:PublishReadyToRun=true -o "$bench" -v q </dev/null 2>&1) || { echo "$output" >&2; exit 1; }
publish_game
# The game's memory at a table is read from the driver built like the shipped game, natively where this system can.
driver="$root/artifacts/publish/Kavar.Driver/native"
if dotnet publish "$root/tools/driver" -c release --use-current-runtime -p:PublishAot=true -o "$driver" -v q \
  </dev/null >/dev/null 2>&1; then
  driver="$driver/Kavar.Driver"
else
  driver=""
fi
exec xvfb-run --auto-servernum --server-args="-screen 0 1280x1080x24" env SDL_VIDEO_DRIVER=x11 KAVAR_PROGRAM="$program" \
  KAVAR_DRIVER="$driver" \
  dotnet "$bench/Kavar.Bench.dll" "$@"
