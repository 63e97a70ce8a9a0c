#!/usr/bin/env bash
# Start-up: process start to the first drawn frame and to the menu, no advertisements, under one Xvfb server,
# runs taken in turn (never asserted). Usage:
#   bash bench/startup-bench.sh [RUNS]
# Variants: bare raylib (a window and one empty frame); the game as `dotnet Fourfall.dll` (JIT) on a first
# launch (no start-up compile profile yet) and on later launches (the profile the last run left), the latter
# also with DOTNET_TieredPGO=0; the self-contained ReadyToRun build that tools/package ships; and the JIT build
# with a sound device (ALSA's null device in a private home), for the slowest frame before the menu. Each
# variant keeps its own cache folder (its own compile profile); the GL shader cache stays the usual one, as a
# player's would. The game's lines: the start-up figures, then where the time before the first frame went.
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-3}
dotnet build -c Release src/Fourfall.Desktop -v q -nologo >/dev/null
dotnet build -c Release bench/Fourfall.BareDraw -v q -nologo >/dev/null
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
tools/package/package --out "$tmp/archives" linux-x64 >/dev/null
tar -C "$tmp" -xzf "$tmp/archives/fourfall-linux-x64.tar.gz"
: > "$tmp/empty.tsv"
mkdir -p "$tmp/sound-home"
printf 'pcm.!default {\n  type null\n}\nctl.!default {\n  type hw\n  card 0\n}\n' > "$tmp/sound-home/.asoundrc"
export MESA_SHADER_CACHE_DIR="${XDG_CACHE_HOME:-$HOME/.cache}/mesa_shader_cache"
xvfb-run -a -s "-screen 0 1280x1400x24" bash -c '
  tmp=$1; runs=$2
  jit=src/Fourfall.Desktop/bin/Release/net10.0/Fourfall.dll
  r2r=$tmp/fourfall-linux-x64/Fourfall
  # game CACHE-NAME [--sound] COMMAND...: one launch, its start-up lines indented.
  game() {
    local cache=$1; shift
    local silent=--silent home=$HOME
    if [ "$1" = --sound ]; then silent=; home=$tmp/sound-home; shift; fi
    HOME=$home XDG_CACHE_HOME=$tmp/cache-$cache "$@" --window 720x1280 $silent --no-ads --frame-stats --exit-after 5 \
      --data-dir "$(mktemp -d)" | grep "^Start-up" | sed "s/^/    /"
  }
  # One launch each first, so the later-launch variants have their profile.
  game jit dotnet $jit >/dev/null; game pgo dotnet $jit >/dev/null; game r2r $r2r >/dev/null; game sound --sound dotnet $jit >/dev/null
  for i in $(seq "$runs"); do
    echo "bare raylib:          $(dotnet bench/Fourfall.BareDraw/bin/Release/net10.0/Fourfall.BareDraw.dll "$tmp/empty.tsv" | grep -o "first frame [0-9]* ms")"
    rm -rf "$tmp/cache-first"
    echo "JIT, first launch:";  game first dotnet $jit
    echo "JIT:";                game jit dotnet $jit
    echo "JIT, TieredPGO=0:";   DOTNET_TieredPGO=0 game pgo dotnet $jit
    echo "ReadyToRun:";         game r2r $r2r
    echo "JIT, sound device:";  game sound --sound dotnet $jit
  done' bench "$tmp" "$runs" || true
