#!/usr/bin/env bash
# Builds and starts the game: ./play.sh [--profile DIR] [--server URL | --no-server] [--raster] [LINK]
# With neither server option it uses the local server, which runs until the last game on this computer has ended.
source "$(dirname "$0")/tools/common.sh"

needs_server=true
for argument in "$@"; do
  [[ $argument != --server && $argument != --no-server ]] || needs_server=false
done

need_packages "${engine_packages[@]}" "${window_packages[@]}"
publish_game
if $needs_server; then
  build_server
  # The server's first line says that it, or one started earlier, is listening. The game takes over this process's id.
  read -r < <(exec dotnet "$server" --for $$ </dev/null) ||
    echo "The local server did not start; playing without it." >&2
fi
run_game "$@"
