#!/usr/bin/env bash
# The drawing's figures under a virtual screen at 1280 x 720, with the two yardsticks measured in the same go:
#   tools/frame-figures.sh [ROUNDS] [FRAMES]      (defaults: 1 round of 600 frames a run)
# Each round runs the empty frame, the render-stress scene drawn one call per mesh, then our own runs (render-stress,
# the battle room, the game walked into and fired in, the arena fired in), each from a fresh preference file, and
# prints their report lines followed by the ratios: each run's mean over the empty frame's, and the hand-written
# loop's mean over ours. Needs a build of src/Desktop (Release) and xvfb-run.
set -uo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-1}
frames=${2:-600}
exe=$PWD/src/Desktop/bin/Release/net10.0/Brevador
[ -x "$exe" ] || { echo "frame-figures: build first: dotnet build src/Desktop -c Release" >&2; exit 1; }
command -v xvfb-run >/dev/null || { echo "frame-figures: xvfb-run is missing (apt-get install -y xvfb xauth libgl1-mesa-dri)" >&2; exit 1; }
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# Windowed runs follow the clock: the half second of the loading screen is some hundreds of frames, so the game run
# waits 800 frames before it walks and fires, and runs that many frames longer.
printf 'wait 30\nclick StartButton\nwait 770\nmove 0 1\nlook 40 0\npress Attack\n' > "$work/game.txt"
printf 'wait 20\nmove 0.3 1\npress Attack\nwait 200\nlook 60 0\nmove -0.3 1\n' > "$work/arena.txt"

cat > "$work/round.sh" <<ROUND
run() { n=\$1; shift; rm -f "$work/prefs.json"; "$exe" --prefs "$work/prefs.json" --frames \$n --report "\$@" 2>&1 | grep -E '^(frames=|Brevador:)'; }
run $frames --anchor empty
run $frames --anchor plain --seed 3
run $frames --scene render-stress --seed 3
run $frames --scene battle-room --seed 5
run $((frames + 800)) --seed 5 --script "$work/game.txt" | grep -v 'scene=start\|scene=all'
run $frames --scene arena --seed 5 --script "$work/arena.txt"
ROUND

for ((r = 1; r <= rounds; r++)); do
  echo "== round $r"
  xvfb-run -a -s "-screen 0 1280x720x24" bash "$work/round.sh" | tee "$work/lines.txt"
  python3 - "$work/lines.txt" <<'PY'
import re, sys
runs = {}
for line in open(sys.argv[1]):
    if not line.startswith("frames="):
        continue
    f = dict(kv.split("=", 1) for kv in line.split())
    runs[f["scene"]] = f
empty = float(runs["anchor-empty"]["mean_ms"])
for name, f in runs.items():
    if name == "anchor-empty":
        continue
    print(f"{name}: mean {float(f['mean_ms']):.2f} ms = {float(f['mean_ms']) / empty:.1f} x the empty frame ({empty:.2f} ms); "
          f"p99 {f['p99_ms']} max {f['max_ms']} ms, {f['gc_bytes_per_frame']} B a frame ({f['draw_bytes_per_frame']} B drawing), "
          f"gc1 {f['gc1']} gc2 {f['gc2']}")
if "anchor-plain" in runs and "render-stress" in runs:
    print(f"the hand-written loop takes {float(runs['anchor-plain']['mean_ms']) / float(runs['render-stress']['mean_ms']):.1f} x our render-stress frame")
PY
done
