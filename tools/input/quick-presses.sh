#!/usr/bin/env bash
# Quick presses in a real window: a click on START MATCH and, in the match, clicks and J taps, each pressed
# and released at once (xdotool's click and key hold nothing), must all reach the game and strike. Checked from the
# run's own statistics. Run it under an X server: xvfb-run -a -s "-screen 0 1280x720x24" quick-presses.sh OUT
set -euo pipefail
cd "$(dirname "$0")/../.."
out="${1:?output directory}"
mkdir -p "$out"
. tools/input/common.sh
clicks=3 taps=3

dotnet run -c Release --no-build --project src/Turnbuckle.App -- --prefs "$out/prefs.json" --stats --seconds 24 \
    >"$out/game.out" 2>"$out/game.err" &
game=$!
wait_for_yellow 420 567 $game
sleep 0.5
xdotool mousemove 640 567 click 1      # START MATCH
wait_log "$out/game.err" "match started"
sleep 1.5
xdotool key Escape                     # closes the first-run tutorial over the match
sleep 1.5
xdotool mousemove 640 300
for _ in $(seq $clicks); do xdotool click 1; sleep 1.2; done
for _ in $(seq $taps); do xdotool key j; sleep 1.2; done
wait $game

stats="$(stats_line "$out/game.out")"
fail=0
expect_stat "$stats" matches 1 "a click on START MATCH started the match" || fail=1
# Every quick click and J tap reaches the wrestler as a tap, and taps strike; one that came while the
# wrestler was busy (hit, held) is its business, not the input's.
expect_stat "$stats" taps_mouse $clicks "every quick click in the match reached the wrestler" || fail=1
expect_stat "$stats" taps_key $taps "every quick J tap reached the wrestler" || fail=1
for device in mouse key; do
    n="$(stat_value "$stats" strikes_$device)"
    if [ "${n:-0}" -ge 1 ]; then echo "ok: quick presses struck (strikes_$device $n)"; else echo "FAIL: no strike from $device"; fail=1; fi
done
expect_stat "$stats" exceptions 0 "no exceptions" || fail=1
exit $fail
