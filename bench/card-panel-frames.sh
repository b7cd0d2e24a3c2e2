#!/usr/bin/env bash
# The card pick panel in a real window under Xvfb: a Survival match (seed 8) whose first deal stands until three
# scripted clicks at frames 600, 620 and 640, then closes. The frame trace (PEBBLEFOLK_FRAME_TRACE) gives every
# frame's tick time, the part of it spent presenting (raylib's EndDrawing: llvmpipe rasterising under Xvfb) and
# its managed allocation; this prints, for the frames the panel stands and the ones around its close, the work
# (tick minus present) and the bytes. The run has no frame-rate cap, so no frame waits.
# With --headless the same run goes through the headless host (no window, a backend that draws nothing, fixed
# 1/60 s frames): the game's own work per frame, without llvmpipe competing for the machine.
# PICKS overrides the clicks (NAME@FRAME;…, the card names of the deal).
#
#   dotnet build -c Release src/Pebblefolk && bench/card-panel-frames.sh [--headless] [frames]
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
headless=""
if [[ "${1:-}" == "--headless" ]]; then
  headless="--headless"
  shift
fi
frames="${1:-1000}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
run=(dotnet "$root/src/Pebblefolk/bin/Release/net10.0/Pebblefolk.dll" --scene game --mode survival --seed 8 --frames "$frames" --data-dir "$work/data")
export PEBBLEFOLK_FRAME_TRACE="$work/trace.csv" PEBBLEFOLK_TEST_CLICK="${PICKS:-Buff@600;LandMine@620;NatureGrow@640}"
if [[ -n "$headless" ]]; then
  "${run[@]}" --headless >/dev/null
else
  xvfb-run -a -s "-screen 0 1280x720x24" "${run[@]}" --width 1280 --height 720 >/dev/null
fi
python3 - "$work/trace.csv" <<'PY'
import csv, sys
rows = list(csv.DictReader(open(sys.argv[1])))
work = [float(r["ms"]) - float(r["presentMs"]) for r in rows]
menus = [int(r["menus"]) for r in rows]
alloc = [int(r["bytes"]) for r in rows]
standing = [i for i, m in enumerate(menus) if m > 0]
close = next(i for i in range(standing[0], len(menus)) if menus[i] == 0)
def summary(name, frames):
    w = sorted(work[i] for i in frames)
    over = [i for i in frames if work[i] > 4.0]
    print(f"{name}: {len(frames)} frames, work median {w[len(w)//2]:.2f} ms, p95 {w[int(len(w)*0.95)]:.2f} ms, max {w[-1]:.2f} ms, "
          f"over 4 ms: {len(over)} {over[:12]}, bytes {sum(alloc[i] for i in frames)}")
print(f"panel stands frames {standing[0]}..{close - 1}; closes at frame {close}")
summary("standing, frames 120..599 (after warm-up, before the picks)", range(120, 600))
summary("the picks and the 0.75 s wait, frames 600..close-1", range(600, close))
for i in (standing[0], 600, 620, 640, close, close + 1, close + 2):
    print(f"  frame {i}: work {work[i]:.2f} ms, present {float(rows[i]['presentMs']):.2f} ms, {alloc[i]} B")
summary("after the close, frames close+1..close+120", range(close + 1, min(close + 121, len(rows))))
present = sorted(float(r["presentMs"]) for r in rows[120:600])
print(f"present (llvmpipe) while standing: median {present[len(present)//2]:.2f} ms")
PY
