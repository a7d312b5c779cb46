# Shared by the scripts at the root. Source it; it sets $root.
set -euo pipefail
root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1

engine_packages=(libfontconfig1 libenet7 libmp3lame0)
window_packages=(libgl1 libgl1-mesa-dri libx11-6 libxext6 libxcursor1 libxfixes3 libxi6 libxrandr2 libxss1 libxtst6)
virtual_display_packages=(xvfb xauth)

# Installs those of the named Debian packages that are missing, or says how to. Other systems are left alone.
need_packages() {
  command -v dpkg-query >/dev/null || return 0
  local package missing=() as_root=()
  for package in "$@"; do
    [[ $(dpkg-query -W -f '${Status}\n' "$package" 2>/dev/null) == *'ok installed'* ]] || missing+=("$package")
  done
  ((${#missing[@]})) || return 0

  if ((EUID != 0)); then
    if ! sudo -n true 2>/dev/null; then
      echo "Some system packages are missing. Install them with:" >&2
      echo "  sudo apt-get update && sudo apt-get install -y ${missing[*]}" >&2
      exit 1
    fi
    as_root=(sudo -n)
  fi
  echo "Installing ${missing[*]}" >&2
  "${as_root[@]}" apt-get update -qq >&2
  "${as_root[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null </dev/null
}

# build PROJECT CONFIGURATION: silent unless it fails.
build() {
  local output
  output=$(dotnet build "$root/$1" -c "$2" -v q </dev/null 2>&1) || { echo "$output" >&2; exit 1; }
}

# publish_native PROJECT FOLDER [OPTION...]: a native build of the project into the folder, with the further options of
# dotnet publish, silent; fails where this system can't build one.
publish_native() {
  local output
  output=$(dotnet publish "$root/$1" -c release --use-current-runtime -p:PublishAot=true -o "$2" "${@:3}" -v q </dev/null 2>&1) && return
  # A native build needs a C toolchain; without one the same warnings would fail any other build too, so show them first.
  if grep -q 'warning IL\|error IL' <<<"$output"; then
    echo "$output" >&2
    exit 1
  fi
  return 1
}

# publish_game: the game compiled ahead of time for this system, which starts sooner. Sets $game to its folder and
# $program to what starts it: a native executable, or, where this system can't build one, an assembly for the runtime.
publish_game() {
  local output
  game="$root/artifacts/publish/Kavar.Desktop/native"
  program="$game/Kavar"
  publish_native desktop "$game" && return
  echo "The native build failed; starting the game on the runtime instead." >&2
  game="$root/artifacts/publish/Kavar.Desktop/release"
  program="$game/Kavar.dll"
  output=$(dotnet publish "$root/desktop" -c release --use-current-runtime --self-contained false -p:PublishReadyToRun=true \
    -o "$game" -v q </dev/null 2>&1) || { echo "$output" >&2; exit 1; }
}

# run_game ARGUMENTS: starts what publish_game built, in place of this process.
run_game() {
  if [[ $program == *.dll ]]; then
    exec dotnet "$program" "$@"
  fi
  exec "$program" "$@"
}
