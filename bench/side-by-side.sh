#!/usr/bin/env bash
# Runs the bare MonoGame window (bench/Doorwatch.Baseline) and the game one after the other, PAIRS
# times per route, and prints game/bare ratios of the --stats figures and of the CPU each process
# used per frame, then their medians. Absolute times on a shared machine are noise; ratios within
# a pair are what to compare.
#   bench/side-by-side.sh [PAIRS] [ROUTE...]     routes: title desk film-desk restart shift (default: the first three)
# BuildReadyToRun=true in the environment measures the game's ReadyToRun build (the bare window stays plain).
set -euo pipefail
cd "$(dirname "$0")/.."
PAIRS=${1:-5}
shift || true
ROUTES=("$@")
[ ${#ROUTES[@]} -eq 0 ] && ROUTES=(title desk film-desk)

# MSBuild reads BuildReadyToRun from the environment; say which build is measured.
echo "game build: $([ "${BuildReadyToRun:-}" = true ] && echo "ReadyToRun (compiled ahead for this machine)" || echo "IL (compiled as it runs)")"
dotnet build -c Release -v q -nologo src/Doorwatch.Desktop >/dev/null
dotnet build -c Release -v q -nologo bench/Doorwatch.Baseline >/dev/null
GAME=src/Doorwatch.Desktop/bin/Release/net10.0/Doorwatch.dll
BARE=bench/Doorwatch.Baseline/bin/Release/net10.0/Doorwatch.Baseline.dll
TMP=$(mktemp -d)
trap 'rm -rf "$TMP"' EXIT

# One run under a virtual display; prints "first p50 p99 longest steady peak cpu_ms_per_frame".
measure() {
  local out="$TMP/out" tm="$TMP/time"
  /usr/bin/time -f "%U %S" -o "$tm" xvfb-run -a -s "-screen 0 1920x1080x24" dotnet "$@" --stats >"$out" 2>"$TMP/err" || {
    echo "run failed: $*" >&2; tail -5 "$TMP/err" >&2; return 1; }
  local line; line=$(grep '^stats:' "$out" | tail -1)
  awk -v line="$line" -v cpu="$(cat "$tm")" 'BEGIN {
    n = split(line, w, /[ ,()]+/)
    for (i = 1; i <= n; i++) {
      if (w[i] == "presented" && w[i+1] == "after") first = w[i+2]
      if (w[i] == "frames" && frames == "") frames = w[i+1]
      if (w[i] == "longest") longest = w[i+2]
      if (w[i] == "p50") p50 = w[i+1]
      if (w[i] == "p99") p99 = w[i+1]
      if (w[i] == "steady") steady = w[i+1]
      if (w[i] == "working") peak = w[i+2]
    }
    split(cpu, c, " ")
    printf "%s %s %s %s %s %s %.2f\n", first, p50, p99, longest, steady, peak, (c[1] + c[2]) * 1000 / frames
  }'
}

median() { sort -g | awk '{ a[NR] = $1 } END { if (NR % 2) print a[(NR + 1) / 2]; else printf "%.3f\n", (a[NR / 2] + a[NR / 2 + 1]) / 2 }'; }

NAMES=(first-frame p50 p99 longest-ms steady-bytes peak-MiB cpu-ms/frame)
for route in "${ROUTES[@]}"; do
  case $route in
    title) args=(--play bench/routes/title.play) ;;
    desk) args=(--scene GameScene --play bench/routes/desk.play) ;;
    film-desk) args=(--play bench/routes/film-desk.play) ;;
    restart) args=(--scene GameScene --play bench/routes/restart.play) ;;
    shift) args=(--scene GameScene --play bench/routes/shift.play) ;;
    *) echo "unknown route $route" >&2; exit 1 ;;
  esac
  : >"$TMP/ratios.$route"
  echo "== $route: game ${args[*]} against the bare window, $PAIRS pairs"
  printf "%-6s %s\n" "pair" "$(printf '%-14s' "${NAMES[@]}")"
  for ((p = 1; p <= PAIRS; p++)); do
    b=$(measure "$BARE" --seconds 12) || exit 1
    g=$(measure "$GAME" --settings "$TMP/settings-$route-$p.json" --seed 7 "${args[@]}") || exit 1
    echo "$b" >>"$TMP/bare.$route"; echo "$g" >>"$TMP/game.$route"
    r=$(awk -v b="$b" -v g="$g" 'BEGIN { split(b, x, " "); split(g, y, " ");
      for (i = 1; i <= 7; i++) {
        if (i == 4 || i == 5) printf "%-14s", y[i] " (" x[i] ")"
        else printf "%-14.2f", (x[i] > 0 ? y[i] / x[i] : 0)
      }; printf "\n" }')
    printf "%-6s %s\n" "$p" "$r"
    echo "$b $g" >>"$TMP/ratios.$route"
  done
  printf "%-6s" "median"
  for i in 1 2 3 4 5 6 7; do
    if [ "$i" = 4 ] || [ "$i" = 5 ]; then
      gm=$(awk -v i=$((i + 7)) '{ print $i }' "$TMP/ratios.$route" | median)
      bm=$(awk -v i=$i '{ print $i }' "$TMP/ratios.$route" | median)
      printf " %-14s" "$gm ($bm)"
    else
      printf " %-14s" "$(awk -v i=$i '{ if ($i > 0) printf "%.3f\n", $(i + 7) / $i }' "$TMP/ratios.$route" | median)"
    fi
  done
  echo
  echo "   (ratios are game/bare; longest frame and steady bytes are game (bare) as they are)"
done
