# Shared by the scripts at the root. Source it; it sets $root.
set -euo pipefail
root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1

engine_packages=(libfontconfig1 libenet7 libmp3lame0 ffmpeg)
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

# build PROJECT CONFIGURATION: silent unless it fails. Waits for a build or publish that another start is making.
build() {
  local output
  lock_builds
  output=$(dotnet build "$root/$1" -c "$2" -v q </dev/null 2>&1) || { echo "$output" >&2; exit 1; }
  unlock_builds
}

# Builds share artifacts/obj and artifacts/publish, so starts at the same time take turns with them rather than race.
# The lock is let go before the game starts, which would otherwise hold it for as long as it runs.
# A step that locks inside another only counts.
builds_locked=0
lock_builds() {
  builds_locked=$((builds_locked + 1))
  if ((builds_locked == 1)) && command -v flock >/dev/null; then
    mkdir -p "$root/artifacts"
    exec {build_lock}>"$root/artifacts/.build-lock"
    flock "$build_lock"
  fi
}

unlock_builds() {
  builds_locked=$((builds_locked - 1))
  if ((builds_locked == 0)) && [[ -n ${build_lock:-} ]]; then
    exec {build_lock}>&-
    build_lock=
  fi
}

# sources_state FOLDER...: a digest of each file of the folders and of the build's settings, by path, size and time of
# change, so that an edit, a new file and a removed one all change it.
sources_state() {
  (cd "$root" && find "$@" Directory.Build.props Directory.Build.targets Directory.Packages.props global.json tools/common.sh \
    -type f -not -path '*/bin/*' -not -path '*/obj/*' -printf '%p %s %T@\n' | LC_ALL=C sort | sha1sum)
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
# A build whose sources have not changed since it was made is started as it is: publishing again would take a minute.
publish_game() {
  local output state
  lock_builds
  state=$(sources_state engine desktop game assets)
  game="$root/artifacts/publish/Kavar.Desktop/native"
  program="$game/Kavar"
  is_current "$program" "$state" || {
    game="$root/artifacts/publish/Kavar.Desktop/release"
    program="$game/Kavar.dll"
    is_current "$program" "$state"
  } || {
    game="$root/artifacts/publish/Kavar.Desktop/native"
    program="$game/Kavar"
    rm -f "$game/.sources"
    publish_native desktop "$game" || {
      echo "The native build failed; starting the game on the runtime instead." >&2
      game="$root/artifacts/publish/Kavar.Desktop/release"
      program="$game/Kavar.dll"
      rm -f "$game/.sources"
      output=$(dotnet publish "$root/desktop" -c release --use-current-runtime --self-contained false -p:PublishReadyToRun=true \
        -o "$game" -v q </dev/null 2>&1) || { echo "$output" >&2; exit 1; }
    }
    echo "$state" >"$game/.sources"
  }
  unlock_builds
}

# build_server: the local server's release build in $server, built again only when its sources have changed.
build_server() {
  local state folder="$root/artifacts/bin/Kavar.LocalServer/release"
  server="$folder/Kavar.LocalServer.dll"
  state=$(sources_state localserver game/cardgame/rules game/online/records game/realtime/transport assets)
  lock_builds
  if ! is_current "$server" "$state"; then
    rm -f "$folder/.sources"
    build localserver release
    echo "$state" >"$folder/.sources"
  fi
  unlock_builds
}

# is_current FILE STATE: whether FILE is there and its folder was built from sources in that state.
is_current() {
  local stamp
  stamp="$(dirname "$1")/.sources"
  [[ -e $1 && -f $stamp && $(<"$stamp") == "$2" ]]
}

# run_game ARGUMENTS: starts what publish_game built, in place of this process.
run_game() {
  if [[ $program == *.dll ]]; then
    exec dotnet "$program" "$@"
  fi
  exec "$program" "$@"
}
