#!/usr/bin/env bash
# Start-up: process start to the first drawn frame and to the menu, silent, no advertisements, under one
# Xvfb server, runs taken in turn (never asserted). Usage:
#   bash bench/startup-bench.sh [RUNS]
# Variants: bare raylib (a window and one empty frame), the game as `dotnet Fourfall.dll` (JIT), with
# DOTNET_TieredPGO=0, and the self-contained ReadyToRun build that tools/package ships.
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
xvfb-run -a -s "-screen 0 1280x1400x24" bash -c '
  tmp=$1; runs=$2
  game() { "$@" --window 720x1280 --silent --no-ads --frame-stats --exit-after 5 --data-dir "$(mktemp -d)" | grep "^Start-up"; }
  for i in $(seq "$runs"); do
    echo "bare raylib:   $(dotnet bench/Fourfall.BareDraw/bin/Release/net10.0/Fourfall.BareDraw.dll "$tmp/empty.tsv" | grep -o "first frame [0-9]* ms")"
    echo "JIT:           $(game dotnet src/Fourfall.Desktop/bin/Release/net10.0/Fourfall.dll)"
    echo "TieredPGO=0:   $(DOTNET_TieredPGO=0 game dotnet src/Fourfall.Desktop/bin/Release/net10.0/Fourfall.dll)"
    echo "ReadyToRun:    $(game "$tmp/fourfall-linux-x64/Fourfall")"
  done' bench "$tmp" "$runs" || true
