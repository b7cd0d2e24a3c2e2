#!/usr/bin/env bash
# The card pick panel in a real window under Xvfb: a Survival match (seed 8) whose first deal stands until three
# scripted clicks at frames 600, 620 and 640, then closes. The frame trace (PEBBLEFOLK_FRAME_TRACE) gives every
# frame's tick time, the part of it spent presenting (raylib's EndDrawing: llvmpipe rasterising under Xvfb) and
# its managed allocation; this prints, for the frames the panel stands and the ones around its close, the work
# (tick minus present) and the bytes. The run has no frame-rate cap, so no frame waits.
#
#   dotnet build -c Release src/Pebblefolk && bench/card-panel-frames.sh [frames]
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
frames="${1:-1000}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
PEBBLEFOLK_FRAME_TRACE="$work/trace.csv" PEBBLEFOLK_TEST_CLICK="Giant@600;Bounce@620;NatureGrow@640" \
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$root/src/Pebblefolk/bin/Release/net10.0/Pebblefolk.dll" \
  --scene game --mode survival --seed 8 --width 1280 --height 720 --frames "$frames" --data-dir "$work/data" >/dev/null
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
for i in (600, 620, 640, close, close + 1):
    print(f"  frame {i}: work {work[i]:.2f} ms, present {float(rows[i]['presentMs']):.2f} ms, {alloc[i]} B")
present = sorted(float(r["presentMs"]) for r in rows[120:600])
print(f"present (llvmpipe) while standing: median {present[len(present)//2]:.2f} ms")
PY
