#!/usr/bin/env bash
# Runs the named benchmarks, or all of them, on a release build and a virtual display.
source "$(dirname "$0")/tools/common.sh"

need_packages "${engine_packages[@]}" "${window_packages[@]}" "${virtual_display_packages[@]}" x11-utils aisleriot
# The game ships compiled ahead of time, so the code that the benchmarks drive in their own processes is compiled ahead
# of time too: else the first run of each of the game's routines, and the memory the runtime keeps for its compiled
# code, would be counted as the game's. The bare program is compiled alike.
bench="$root/artifacts/publish/Kavar.Bench"
output=$(dotnet publish "$root/tools/bench" -c release --use-current-runtime --self-contained false \
  -p:PublishReadyToRun=true -o "$bench" -v q </dev/null 2>&1) || { echo "$output" >&2; exit 1; }
publish_game
# The least that a window on the game's own SDL library and the system's OpenGL costs to start: a program in C that only
# clears. It is linked against the library that the game ships, under the name that the library gives itself.
clear_window="$bench/clear/clear-window"
mkdir -p "$bench/clear"
ln -sf "$game/libSDL3.so" "$bench/clear/$(objdump -p "$game/libSDL3.so" | awk '$1 == "SONAME" { print $2 }')"
cc -O2 -Wall -Wextra -Werror -o "$clear_window" "$root/tools/bench/clear/clear.c" "$game/libSDL3.so" -Wl,-rpath,'$ORIGIN'
# The tables' frames and the game's memory at a table are read from the driver built like the shipped game: natively
# where this system can, without the local server, which the shipped game does not hold, beside the bare program built
# alike. Where either can't be built so, both are timed on the runtime, compiled ReadyToRun: the driver's play in the
# benchmark's process, the bare program beside it.
if publish_native tools/driver "$root/artifacts/publish/Kavar.Driver/without-server" -p:PrivateServer=false &&
  publish_native tools/bench/bare "$root/artifacts/publish/Kavar.Bare/native"; then
  driver="$root/artifacts/publish/Kavar.Driver/without-server/Kavar.Driver"
  bare="$root/artifacts/publish/Kavar.Bare/native/Kavar.Bare"
else
  echo "The native builds failed; timing the tables on the runtime instead." >&2
  driver="" bare=""
fi
# The compiler's server that the builds above started would go on using the processor while the benchmarks time.
dotnet build-server shutdown >/dev/null 2>&1 || true
exec xvfb-run --auto-servernum --server-args="-screen 0 1280x1080x24" env SDL_VIDEO_DRIVER=x11 KAVAR_PROGRAM="$program" \
  KAVAR_DRIVER="$driver" KAVAR_BARE="$bare" KAVAR_CLEAR_WINDOW="$clear_window" \
  dotnet "$bench/Kavar.Bench.dll" "$@"
