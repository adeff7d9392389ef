# shellcheck shell=bash
# What ./run, ./test and ./dev share. All of its talk goes to standard error.

root=$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)
game=$root/artifacts/game

export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_CLI_UI_LANGUAGE=en
# Build servers would outlive the command and keep its pipes open.
export MSBUILDDISABLENODEREUSE=1 DOTNET_CLI_USE_MSBUILD_SERVER=0

# Each need is WHAT=PACKAGE: a library, a program or the font, and the Debian package that brings it.
build_needs=(libfontconfig.so.1=libfontconfig1 libssl.so=libssl3)
window_needs=(
  libGL.so.1=libgl1 libX11.so.6=libx11-6 libXcursor.so.1=libxcursor1 libXi.so.6=libxi6 libXinerama.so.1=libxinerama1
  libXrandr.so.2=libxrandr2 libasound.so.2=libasound2 chinese-font=fonts-wqy-microhei
)

fail() {
  echo "$1" >&2
  exit 2
}

is_present() {
  case $1 in
    lib*) [[ $libraries == *"$1"* ]] ;;
    /*) [[ -e $1 ]] ;;
    chinese-font) [[ -e /usr/share/fonts/truetype/wqy/wqy-microhei.ttc || -n $(fc-list :lang=zh 2>/dev/null) ]] ;;
    *) command -v "$1" >/dev/null ;;
  esac
}

# Installs the packages of those needs that are not met. With all of them met, the package manager is left alone.
install_missing() {
  [[ $OSTYPE == linux* ]] || return 0
  local libraries need missing=()
  libraries=$(PATH=$PATH:/sbin:/usr/sbin ldconfig -p 2>/dev/null || true)
  for need in "$@"; do
    is_present "${need%=*}" || missing+=("${need#*=}")
  done

  if ((${#missing[@]} == 0)); then
    return 0
  elif command -v apt-get >/dev/null; then
    echo "Installing ${missing[*]}" >&2
    apt_install "${missing[@]}" >&2 </dev/null || fail "Install these packages, then try again: ${missing[*]}"
  else
    echo "This system seems to lack what Debian calls: ${missing[*]}" >&2
  fi
}

apt_install() {
  local apt=(env DEBIAN_FRONTEND=noninteractive apt-get -qq -o DPkg::Lock::Timeout=120) name names=()
  ((EUID == 0)) || apt=(sudo "${apt[@]}")
  # One unreachable source is no reason not to try the others.
  "${apt[@]}" update || true
  for name in "$@"; do
    # Newer releases have renamed some libraries.
    if apt-cache show "${name}t64" >/dev/null 2>&1; then name+=t64; fi
    names+=("$name")
  done
  "${apt[@]}" install -y --no-install-recommends "${names[@]}"
}

# Builds a project and what it depends on, unless no source has changed since it was last built.
build() {
  command -v dotnet >/dev/null || fail "The dotnet command is missing; install the .NET 10 SDK."
  local stamp=$root/artifacts/${1##*/}.built
  is_stale "$stamp" || return 0
  mkdir -p "$root/artifacts"
  (
    # Commands started side by side take turns, and the later ones find nothing left to do.
    if command -v flock >/dev/null; then flock 9; fi
    is_stale "$stamp" || exit 0
    echo "Building..." >&2
    # The stamp dates from before the build, so that an edit made meanwhile still counts.
    echo "$root" >"$stamp.new"
    # Not `dotnet build`, whose summary says every error a second time; and without the project after each.
    dotnet msbuild -restore "$root/$1" -p:Configuration=Release -v:quiet -tl:off -nologo -nodeReuse:false \
      -p:UseSharedCompilation=false -clp:ShowProjectFile=false </dev/null 9>&- >&2 || exit 1
    precompile
    mv "$stamp.new" "$stamp"
  ) 9>"$root/artifacts/build.lock"
}

# Compiles the game to machine code ahead of time, which spares each start that work. The compiler is a package of its
# own and is not to be had everywhere; the game runs without it.
precompile() {
  run_dotnet publish "$root/src/desktop" -p:PublishReadyToRun=true -o "$game" >"$root/artifacts/precompile.log" 2>&1 ||
    echo "The game was not precompiled, so it starts a little slower; see artifacts/precompile.log." >&2
}

run_dotnet() {
  dotnet "$@" -c Release -v quiet -tl:off --disable-build-servers </dev/null 9>&-
}

# A folder counts as a source too: it changes when a file is deleted from it.
is_stale() {
  [[ -f $1 && $(<"$1") == "$root" && -f $game/duskwhistle.dll && -d $game/content ]] || return 0
  [[ -n $(find "$root"/{src,tests,assets,settings.json,*.props} -newer "$1" -print -quit) ]]
}

# The tools depend on the game, and building them bakes the content.
build_game() {
  build src/tools/Duskwhistle.Tools.csproj
}
