#!/usr/bin/env bash
# Start-up of the Linux release package against a bare window: the seconds from process start to the first
# complete main-menu frame (the game's startup_seconds), and to the first presented clear of the bare-window
# anchor published with the same settings (self-contained, ReadyToRun). Runs alternate, in one session, after
# one warm-up run of each (disk cache, the GL driver's shader cache), and each run gets a fresh preference
# file. Prints the medians and their ratio as one line of JSON.
#
#   bash bench/startup.sh [runs (9)]
#
# Needs an X display; without DISPLAY it starts its own Xvfb.
set -euo pipefail
cd "$(dirname "$0")/.."
runs="${1:-9}"
if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 1280x720x24" bash "$0" "$@"; fi

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
dotnet run -c Release --project tools/Turnbuckle.Release -- --out "$work/release" --rid linux-x64 >/dev/null
tar -xzf "$work"/release/turnbuckle-*-linux-x64.tar.gz -C "$work"
game="$(ls -d "$work"/turnbuckle-*-linux-x64)/turnbuckle"
dotnet publish bench/Turnbuckle.Anchor -c Release -r linux-x64 --self-contained -p:PublishReadyToRun=true \
    -p:DebugType=none -o "$work/anchor" -nologo -v quiet >/dev/null
anchor="$work/anchor/Turnbuckle.Anchor"

field() { grep -oE "\"$1\":[0-9.]+" | tail -n 1 | cut -d: -f2 || true; }

# A run that prints no figure (a crash, a display hiccup) is said and retried, not counted.
g=(); w=(); b=(); a=()
for i in warm $(seq 1 "$runs"); do
    for try in 1 2 3; do
        out="$("$game" --frames 1 --stats --prefs "$work/prefs-$i-$try/prefs.json" 2>/dev/null || true)"
        s="$(field startup_seconds <<<"$out")"
        [ -n "$s" ] && break
        echo "game run $i gave no figure; again" >&2
    done
    for try in 1 2 3; do
        t="$("$anchor" startup 2>/dev/null | field startup_seconds)"
        [ -n "$t" ] && break
        echo "anchor run $i gave no figure; again" >&2
    done
    [ "$i" = warm ] && continue
    g+=("$s"); a+=("$t")
    w+=("$(field window_open_seconds <<<"$out")"); b+=("$(field boot_seconds <<<"$out")")
done
median() { printf '%s\n' "$@" | sort -g | awk '{v[NR]=$1} END {print (NR % 2) ? v[(NR+1)/2] : (v[NR/2] + v[NR/2+1]) / 2}'; }
gm="$(median "${g[@]}")"; am="$(median "${a[@]}")"; wm="$(median "${w[@]}")"; bm="$(median "${b[@]}")"
echo "game:   ${g[*]}" >&2
echo "anchor: ${a[*]}" >&2
# Where the game's time goes: up to the open window, then waiting for the content made alongside it, then
# drawing and presenting the first frame.
awk -v g="$gm" -v a="$am" -v w="$wm" -v b="$bm" -v n="$runs" 'BEGIN {
    printf "{\"runs\":%d,\"package_startup_s_p50\":%.3f,\"bare_window_startup_s_p50\":%.3f,\"ratio\":%.2f,", n, g, a, g / a
    printf "\"window_open_s_p50\":%.3f,\"boot_s_p50\":%.3f}\n", w, b }'
