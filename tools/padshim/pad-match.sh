#!/usr/bin/env bash
# A match played with the made-up pad (padshim.so preloaded): plugged in at the main menu, A starts the
# match, Start closes the first-run tutorial, the stick walks, A strikes (held, then tapped within one
# frame), B grabs and throws, Start pauses and resumes, the pad is unplugged mid-match (the match pauses and
# says so) and plugged back in, and the match resumes. Each step is checked from the game's log and its
# --stats line. Run it under an X server:
#   xvfb-run -a -s "-screen 0 1280x720x24" tools/padshim/pad-match.sh SHIM.so OUT [xbox|ps]
set -euo pipefail
cd "$(dirname "$0")/../.."
shim="$(realpath "${1:?padshim.so}")"
out="${2:?output directory}"
kind="${3:-xbox}"
mkdir -p "$out"
. tools/input/common.sh

BTN_A=0x130 BTN_B=0x131 BTN_START=0x13b ABS_X=0
# Stick ranges as the two pads' drivers report them: right, centre, left.
if [ "$kind" = ps ]; then right=255 rest=128 left=0; else right=32767 rest=0 left=-32768; fi

rm -f "$out/control"
mkfifo "$out/control"
PADSHIM_CONTROL="$out/control" PADSHIM_LOG="$out/shim.log" LD_PRELOAD="$shim" \
    src/Turnbuckle.App/bin/Release/net10.0/Turnbuckle.App --prefs "$out/prefs.json" --stats --seconds 45 \
    >"$out/game.out" 2>"$out/game.err" &
game=$!
exec 3<>"$out/control"   # read and write: opening never waits for the game
pad() { echo "$*" >&3; }
hold() { pad press "$1"; sleep "${2:-0.12}"; pad release "$1"; }
log() { wait_log "$out/game.err" "$1"; }

wait_for_yellow 420 567 $game
pad plug "$kind"
log "gamepad connected"
sleep 0.3
hold $BTN_A                      # START MATCH
log "match started"
sleep 1.5
hold $BTN_START                  # closes the first-run tutorial
sleep 1
pad abs $ABS_X $right; sleep 1.2; pad abs $ABS_X $rest   # runs to one side
sleep 0.5
pad abs $ABS_X $left; sleep 1.2; pad abs $ABS_X $rest    # and back
sleep 0.5
hold $BTN_A; sleep 1.2           # a strike, held a little
pad tap $BTN_A; sleep 1.2        # a strike pressed and released within one frame
# Grab and throw: the enemies come to the player; B grabs ahead, a second B while holding throws.
for _ in $(seq 14); do hold $BTN_B; sleep 0.7; done
hold $BTN_START; sleep 1         # pause
import -window root "$out/paused.png"
hold $BTN_START; sleep 1         # resume
pad unplug
log "match paused: the controller was disconnected"
sleep 0.8
import -window root "$out/disconnected.png"
pad plug "$kind"
log "controller reconnected"
sleep 0.8
import -window root "$out/reconnected.png"
hold $BTN_START                  # resume
sleep 1.5
exec 3>&-
wait $game || true

stats="$(stats_line "$out/game.out")"
echo "$stats" | tr ',' '\n' | grep -E '"(matches|strikes_pad|strike_presses_pad|grabs|throws|pauses|resumes|pad_disconnect_pauses|player_travel_m)"' || true
fail=0
expect_stat "$stats" matches 1 "pad A on START MATCH started the match" || fail=1
# Every press counts (the held one and the one within a frame), and at least one became a strike: the
# wrestler may be busy (hit, held) when the other comes.
expect_stat "$stats" strike_presses_pad 2 "both pad A presses, held and within one frame, reached the game" || fail=1
strikes="$(stat_value "$stats" strikes_pad)"
if [ "${strikes:-0}" -ge 1 ]; then echo "ok: pad A struck ($strikes)"; else echo "FAIL: pad A never struck"; fail=1; fi
travel="$(grep -oE '"player_travel_m":[0-9.]+' <<<"$stats" | cut -d: -f2 || true)"
if awk "BEGIN{exit !(${travel:-0} >= 1.5)}"; then echo "ok: the stick walked the wrestler ($travel m)"
else echo "FAIL: the stick did not walk the wrestler (${travel:-0} m)"; fail=1; fi
grabs="$(stat_value "$stats" grabs)" throws="$(stat_value "$stats" throws)"
if [ "${grabs:-0}" -ge 1 ]; then echo "ok: pad B grabbed ($grabs)"; else echo "FAIL: pad B never grabbed"; fail=1; fi
if [ "${throws:-0}" -ge 1 ]; then echo "ok: pad B threw ($throws)"; else echo "FAIL: pad B never threw"; fail=1; fi
# Pauses: the first-run tutorial's, Start's, and the unplugging's; each one resumed.
expect_stat "$stats" pad_disconnect_pauses 1 "unplugging paused the match" || fail=1
expect_stat "$stats" pauses 3 "the tutorial, Start and the unplugging each paused" || fail=1
expect_stat "$stats" resumes 3 "each pause was resumed, the last after plugging back in" || fail=1
grep -q "gamepad disconnected" "$out/game.err" && echo "ok: the log saw the unplugging" || { echo "FAIL: no disconnect in the log"; fail=1; }
if [ "$kind" = ps ]; then
    grep -q "key hints name the pad's buttons by shapes" "$out/game.err" && echo "ok: the hints named the pad's shapes" \
        || { echo "FAIL: the hints never named the pad's shapes"; fail=1; }
fi
expect_stat "$stats" exceptions 0 "no exceptions" || fail=1
exit $fail
