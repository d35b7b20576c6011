# Shared set-up for run.sh, test.sh and the content builder: installs the system packages the game needs
# when they are missing, and starts a virtual display when there is none. Source it; do not run it.

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

_quorvel_apt_updated=0

_quorvel_sudo() {
  if [ "$(id -u)" -eq 0 ]; then "$@"; elif command -v sudo >/dev/null 2>&1; then sudo "$@"; else
    echo "setup: need root to run: $*" >&2; return 1; fi
}

# The first of several alternative package names that the package index knows (names differ between releases).
_quorvel_pick() {
  local name
  for name in "$@"; do
    if apt-cache show "$name" >/dev/null 2>&1; then echo "$name"; return 0; fi
  done
  echo "$1"
}

# quorvel_need PACKAGE[|ALTERNATIVE]... : installs every listed package that is not installed yet.
quorvel_need() {
  command -v dpkg-query >/dev/null 2>&1 || return 0   # not a Debian system: the user installs by hand
  local missing=() want alt installed
  for want in "$@"; do
    installed=0
    for alt in ${want//|/ }; do
      if dpkg-query -W -f='${Status}' "$alt" 2>/dev/null | grep -q "install ok installed"; then installed=1; break; fi
    done
    [ "$installed" -eq 1 ] || missing+=("$want")
  done
  [ ${#missing[@]} -eq 0 ] && return 0
  if [ "$_quorvel_apt_updated" -eq 0 ]; then
    _quorvel_sudo apt-get update -qq >/dev/null
    _quorvel_apt_updated=1
  fi
  local names=()
  for want in "${missing[@]}"; do names+=("$(_quorvel_pick ${want//|/ })"); done
  echo "setup: installing ${names[*]}" >&2
  DEBIAN_FRONTEND=noninteractive _quorvel_sudo apt-get install -y -qq --no-install-recommends "${names[@]}" >/dev/null
}

# What the game needs to open a window, draw, play sound and render every language's text.
QUORVEL_RUNTIME_PACKAGES=(
  libgl1 libglx-mesa0 libgl1-mesa-dri libegl1
  libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 libxext6
  "libasound2t64|libasound2"
  fontconfig fonts-dejavu-core fonts-droid-fallback fonts-nanum
)

quorvel_runtime_packages() { quorvel_need "${QUORVEL_RUNTIME_PACKAGES[@]}"; }

# Starts Xvfb on a free display number when no display is set; exports DISPLAY.
quorvel_display() {
  [ -n "${DISPLAY:-}" ] && return 0
  quorvel_need xvfb xauth
  local n=90
  while [ -e "/tmp/.X${n}-lock" ] || [ -e "/tmp/.X11-unix/X${n}" ]; do n=$((n + 1)); done
  Xvfb ":${n}" -screen 0 1920x1080x24 -nolisten tcp >/dev/null 2>&1 &
  QUORVEL_XVFB_PID=$!
  export DISPLAY=":${n}"
  local i
  for i in $(seq 1 50); do [ -e "/tmp/.X11-unix/X${n}" ] && break; sleep 0.1; done
  trap 'kill "$QUORVEL_XVFB_PID" 2>/dev/null || true' EXIT
}

# A sound device that swallows samples when the machine has no sound card.
quorvel_audio() {
  if [ ! -e /dev/snd ] && [ ! -f "$HOME/.asoundrc" ]; then
    printf 'pcm.!default { type null }\nctl.!default { type null }\n' > "$HOME/.asoundrc"
  fi
}

# Builds quietly: prints dotnet's output only when the build fails. A build with the same arguments is skipped
# when no source (code, project files, build settings) changed since it last succeeded: its stamp under
# .build-stamps/ is newer than every such file. QUORVEL_FORCE_BUILD=1 always builds.
quorvel_build() {
  local root stamp out
  root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
  stamp="$root/.build-stamps/$(printf '%s' "$PWD $*" | md5sum | cut -c1-16)"
  if [ "${QUORVEL_FORCE_BUILD:-0}" != 1 ] && [ -f "$stamp" ] && [ -z "$(_quorvel_changed_since "$root" "$stamp")" ]; then
    return 0
  fi
  mkdir -p "$root/.build-stamps"
  # The stamp is taken before the build, so a file saved during the build counts as changed next time.
  local started; started=$(mktemp "$root/.build-stamps/.started.XXXXXX")
  if ! out=$(dotnet build "$@" -v quiet -nologo 2>&1); then
    rm -f "$started"
    printf '%s\n' "$out" >&2
    return 1
  fi
  mv -f "$started" "$stamp"
}

# The first source newer than the stamp, if any: code, project and build files anywhere outside the build
# outputs, or a folder whose list of files changed (a source deleted). Content is read from its folder at run
# time and needs no build.
_quorvel_changed_since() {
  local root=$1 stamp=$2
  find "$root" -mindepth 1 \( -name bin -o -name obj -o -name '.*' -o -name content -o -name TestResults \) -prune -o \
    -newer "$stamp" \( -type d -o -name '*.cs' -o -name '*.csproj' -o -name '*.props' -o -name '*.targets' -o -name '*.slnx' \
    -o -name '*.json' -o -name '*.editorconfig' \) -print -quit 2>/dev/null
}
