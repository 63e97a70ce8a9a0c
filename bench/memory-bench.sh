#!/usr/bin/env bash
# Resident memory of the real game: at the menu, in play, and over ten songs played in a row in one
# process, once through the null ALSA sound device and once with --silent, under Xvfb (never asserted).
# Usage:
#   bash bench/memory-bench.sh [SONGS]
# GAME=path/to/Fourfall.dll measures another build (say, an older commit's) instead of this tree's.
# An input script drives the menu as a player would: PLAY on a song, START, let the first note fall,
# Home from the end screen, and PLAY on the next song (the list comes back with the played song at the
# top). Every song is unlocked in a fresh data folder. VmRSS and VmHWM are read from /proc every 0.1 s;
# the script's screenshots mark where the run is.
set -euo pipefail
cd "$(dirname "$0")/.."
songs=${1:-10}
game=${GAME:-}
if [ -z "$game" ]; then
  dotnet build -c Release src/Fourfall.Desktop -v q -nologo >/dev/null
  game=$PWD/src/Fourfall.Desktop/bin/Release/net10.0/Fourfall.dll
fi
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

# The player's file: every song open, the list at its top.
prefs() {
  printf '{\n  "Key Open Game": 1,\n  "Key Lock Note0": 1,\n  "Key Level Selected": 1,\n  "Key Heart": 3'
  for i in $(seq 20); do printf ',\n  "Key Lock Level%d": 1' "$i"; done
  printf '\n}\n'
}

# The input script. Scene units, y up: the first row's PLAY is at (232, 290), the second's at (232, 135).
script() {
  local marks=$1
  echo "wait 5.5"
  echo "screenshot $marks/menu-0.png"
  echo "wait 1"
  for i in $(seq "$songs"); do
    echo "screenshot $marks/load-$i.png"
    if [ "$i" = 1 ]; then echo "tap 232 290"; else echo "tap 232 135"; fi
    echo "wait 3.5"
    echo "key K"
    echo "wait 1"
    echo "screenshot $marks/play-$i.png"
    echo "wait 4"
    echo "tap -200 -480"
    echo "wait 1"
    echo "screenshot $marks/menu-$i.png"
    echo "wait 0.5"
  done
}

# One run: prints "phase rss_kib" lines (the largest VmRSS seen in each phase) and "hwm KiB" at the end.
run() {
  local name=$1; shift
  local dir=$tmp/$name
  mkdir -p "$dir/data" "$dir/marks" "$dir/home"
  prefs > "$dir/data/preferences.json"
  script "$dir/marks" > "$dir/run.script"
  cp /work/shared/tools/asoundrc-null "$dir/home/.asoundrc" 2>/dev/null \
    || printf 'pcm.!default {\n  type null\n}\n' > "$dir/home/.asoundrc"
  local seconds=$(( 9 + songs * 11 ))
  HOME=$dir/home dotnet "$game" --window 720x1280 --no-ads --data-dir "$dir/data" \
    --script "$dir/run.script" --exit-after "$seconds" "$@" > "$dir/out.log" 2>&1 &
  local pid=$! phase=start hwm=0 rss
  declare -A peak=()
  while [ -r "/proc/$pid/status" ]; do
    rss=$(awk '/^VmRSS/ {print $2}' "/proc/$pid/status" 2>/dev/null || true)
    [ -z "$rss" ] && break
    local h
    h=$(awk '/^VmHWM/ {print $2}' "/proc/$pid/status" 2>/dev/null || true)
    [ -n "$h" ] && hwm=$h
    local newest
    newest=$(ls -t "$dir/marks" 2>/dev/null | head -1)
    [ -n "$newest" ] && phase=${newest%.png}
    if [ "${peak[$phase]:-0}" -lt "$rss" ]; then peak[$phase]=$rss; fi
    sleep 0.1
  done
  wait "$pid" || echo "$name: the game exited with $?" >&2
  for k in "${!peak[@]}"; do echo "$k ${peak[$k]}"; done
  echo "hwm $hwm"
  grep -c '^Screenshot' "$dir/out.log" | sed "s/^/$name: screenshots taken: /" >&2
}

mib() { awk -v k="$1" 'BEGIN { printf "%.0f", k / 1024 }'; }

declare -A sound silent
xvfb() { xvfb-run -a -s "-screen 0 1280x1400x24" bash -c "tmp=$tmp songs=$songs game=$game; $(declare -f run script prefs); run $*"; }
while read -r k v; do sound[$k]=$v; done < <(xvfb sound)
while read -r k v; do silent[$k]=$v; done < <(xvfb silent --silent)

echo
echo "RSS in MiB (largest VmRSS seen in each phase; 'loading' is PLAY to a second after START, 'in play' the rest of the run and the end screen)"
printf '%-22s %12s %10s\n' "" "sound device" "--silent"
printf '%-22s %12s %10s\n' "start (boot, loading)" "$(mib "${sound[start]:-0}")" "$(mib "${silent[start]:-0}")"
printf '%-22s %12s %10s\n' "menu" "$(mib "${sound[menu-0]:-0}")" "$(mib "${silent[menu-0]:-0}")"
for i in $(seq "$songs"); do
  printf '%-22s %12s %10s\n' "song $i loading" "$(mib "${sound[load-$i]:-0}")" "$(mib "${silent[load-$i]:-0}")"
  printf '%-22s %12s %10s\n' "song $i in play" "$(mib "${sound[play-$i]:-0}")" "$(mib "${silent[play-$i]:-0}")"
  printf '%-22s %12s %10s\n' "menu after song $i" "$(mib "${sound[menu-$i]:-0}")" "$(mib "${silent[menu-$i]:-0}")"
done
printf '%-22s %12s %10s\n' "VmHWM at exit" "$(mib "${sound[hwm]:-0}")" "$(mib "${silent[hwm]:-0}")"
