#!/usr/bin/env bash
# Fragments shaded per frame on every screen the game can be opened at, as multiples of the window's pixels,
# in all and per pass (fragment-shader invocations counted by the driver; see --count-fragments):
#   bench/fragments.sh [width] [height] [frames] [crowd seeds]      (1280 720 480 1)
# The match screen "crowd" is played by the bot so that six enemies are in the ring, with seeds 1 to the
# last argument: a windowed bot match is not the same from run to run, and its redraws and dust move its
# count by up to 0.4, so comparisons want several (a row each, then their mean). Every screen starts
# from a preference file whose tutorial was read, and the row "firstrun" is a first match's tutorial over
# the frozen match, from an empty one (the showcase's first page, which leaves that tutorial open).
# DISPLAY names an X server to use; without one an Xvfb is started.
set -euo pipefail
cd "$(dirname "$0")/.."
width="${1:-1280}" height="${2:-720}" frames="${3:-480}" seeds="${4:-1}"

dotnet build -c Release -v q -nologo src/Turnbuckle.App >/dev/null
game=(dotnet run -c Release --no-build --project src/Turnbuckle.App --)

. bench/display.sh

# The screens the app knows, from its own refusal of an unknown one.
screens=$("${game[@]}" --headless --screen '?' 2>&1 | sed -n 's/.* is not one of //p' | tr -d ',' || true)
passes=(frame backdrop_render backdrop crowd arena fighters shadows transparent effects ui_panels ui_text ui_picture notice)
printf '%-10s %6s %6s' screen total max
for p in "${passes[@]}"; do printf ' %11s' "$p"; done
echo
crowd_sum=0
for s in $screens firstrun; do
    extra=(--screen "$s")
    runs=1
    if [ "$s" = crowd ]; then extra+=(--bot); runs="$seeds"; fi
    if [ "$s" = firstrun ]; then extra=(--screen tutorial1); echo '{}' >"$work/$s.json"
    else echo '{"tutorial_done":true}' >"$work/$s.json"; fi
    for seed in $(seq 1 "$runs"); do
        "${game[@]}" --prefs "$work/$s.json" "${extra[@]}" --seed "$seed" --frames "$frames" \
            --width "$width" --height "$height" --count-fragments --stats >"$work/$s.out" 2>/dev/null || true
        line=$(grep -E '^\{.*\}$' "$work/$s.out" | tail -n 1 || true)
        get() { grep -oE "\"$1\":[-0-9.eE]+" <<<"$line" | cut -d: -f2 || true; }
        name="$s"
        if [ "$runs" -gt 1 ]; then
            name="$s.$seed"
            crowd_sum=$(awk -v a="$crowd_sum" -v b="$(get fragments_per_pixel)" 'BEGIN { printf "%.4f", a + b }')
        fi
        printf '%-10s %6.2f %6.2f' "$name" "$(get fragments_per_pixel)" "$(get fragments_per_pixel_max)"
        for p in "${passes[@]}"; do printf ' %11.2f' "$(get "fragments_$p")"; done
        echo
    done
    if [ "$runs" -gt 1 ]; then awk -v a="$crowd_sum" -v n="$runs" 'BEGIN { printf "%-10s %6.2f\n", "crowd", a / n }'; fi
done
echo "(fragments a frame / window pixels: mean of the last 240 frames; max: the largest frame of the run)"
