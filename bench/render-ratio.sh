#!/usr/bin/env bash
# The game's window frame times against the bare anchor's, in one run on one X server:
#   bench/render-ratio.sh [width] [height] [frames] [rounds]     (1280 720 900 1)
# Each round runs the anchor's clear-only loop, its load loop, the game's bot match held at six enemies
# (--screen crowd --bot) and the anchor's and the game's start-up, one after another, then prints the
# ratios. DISPLAY names an X server to use; without one an Xvfb is started for the run.
set -euo pipefail
cd "$(dirname "$0")/.."
width="${1:-1280}" height="${2:-720}" frames="${3:-900}" rounds="${4:-1}"

dotnet build -c Release -v q -nologo src/Turnbuckle.App >/dev/null
dotnet build -c Release -v q -nologo bench/Turnbuckle.Anchor >/dev/null
anchor=(dotnet bench/Turnbuckle.Anchor/bin/Release/net10.0/Turnbuckle.Anchor.dll)
game=(dotnet run -c Release --no-build --project src/Turnbuckle.App --)

. bench/display.sh

# One JSON field of the last JSON line of a file.
field() { { grep -E '^\{.*\}$' "$1" | tail -n 1 | grep -oE "\"$2\":[-0-9.eE]+" | cut -d: -f2; } || true; }
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { if (b > 0) printf "%.2f", a / b; else print "n/a" }'; }

echo "window ${width}x${height}, $frames frames, display $DISPLAY"
for r in $(seq 1 "$rounds"); do
    "${anchor[@]}" clear "$frames" "$width" "$height" >"$work/clear.out"
    "${anchor[@]}" load "$frames" "$width" "$height" >"$work/load.out"
    "${game[@]}" --prefs "$work/prefs-$r.json" --screen crowd --bot --seed "$r" --frames "$frames" \
        --width "$width" --height "$height" --stats >"$work/game.out" 2>"$work/game.err"
    "${anchor[@]}" startup 1 "$width" "$height" >"$work/astart.out"
    "${game[@]}" --prefs "$work/prefs-start-$r.json" --frames 1 --width "$width" --height "$height" --stats >"$work/gstart.out" 2>/dev/null

    c50=$(field "$work/clear.out" frame_ms_p50) c99=$(field "$work/clear.out" frame_ms_p99)
    l50=$(field "$work/load.out" frame_ms_p50) l99=$(field "$work/load.out" frame_ms_p99)
    g50=$(field "$work/game.out" frame_ms_p50) g99=$(field "$work/game.out" frame_ms_p99)
    dc=$(field "$work/game.out" draw_calls) tri=$(field "$work/game.out" triangles)
    as=$(field "$work/astart.out" startup_seconds) gs=$(field "$work/gstart.out" startup_seconds)
    gw=$(field "$work/gstart.out" window_open_seconds) gr=$(field "$work/gstart.out" first_render_ms)
    [ "$r" -gt 1 ] || sed -n 's/^info: software rendering (\(.*\)):.*/  renderer: \1/p' "$work/game.err"
    echo "round $r"
    echo "  clear-only anchor  p50 $c50 ms  p99 $c99 ms"
    echo "  load anchor        p50 $l50 ms  p99 $l99 ms"
    echo "  game, six enemies  p50 $g50 ms  p99 $g99 ms  draw calls ${dc:-?}  triangles ${tri:-?} a frame"
    echo "  game / load        p50 $(ratio "$g50" "$l50")x  p99 $(ratio "$g99" "$l99")x"
    echo "  start-up to the first frame: game $gs s, bare window $as s, $(ratio "$gs" "$as")x"
    echo "    game's window open at ${gw:-?} s; its first frame's drawing and present ${gr:-?} ms"
done
