#!/usr/bin/env bash
# The draw bench: the game's play screen and menu, each beside bare raylib drawing the same sprites, taken
# in turn in one Xvfb server (never asserted). Usage: bash bench/draw-bench.sh [WxH]
set -euo pipefail
cd "$(dirname "$0")/.."
size=${1:-720x1280}
dotnet build -c Release bench/Fourfall.DrawBench -v q -nologo >/dev/null
dotnet build -c Release bench/Fourfall.BareDraw -v q -nologo >/dev/null
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
xvfb-run -a -s "-screen 0 1280x1400x24" bash -c '
  for screen in play menu; do
    dotnet bench/Fourfall.DrawBench/bin/Release/net10.0/Fourfall.DrawBench.dll "$screen" "$1" --sprites "$2/$screen.tsv"
    dotnet bench/Fourfall.BareDraw/bin/Release/net10.0/Fourfall.BareDraw.dll "$2/$screen.tsv" "$1"
  done' bench "$size" "$tmp" || true
