#!/usr/bin/env bash
# Checks the formatting, builds everything, runs the tests and builds the game as it ships. Arguments go to
# `dotnet test`, such as --filter NAME.
source "$(dirname "$0")/tools/common.sh"
cd "$root"

need_packages "${engine_packages[@]}" "${window_packages[@]}" "${virtual_display_packages[@]}" xdotool x11-xkb-utils
build Kavar.slnx debug
dotnet format --verify-no-changes --no-restore
dotnet test --no-build --blame-hang-timeout 10m --blame-hang-dump-type none --results-directory artifacts/test-results "$@"
# The game ships compiled natively, which refuses code that trimming could break: a whole run builds it that way too.
(($#)) || publish_game
