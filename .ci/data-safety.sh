#!/usr/bin/env bash
# Saved data against a hostile machine, with the real built game: a FIFO, a device node or a directory at
# --prefs, a full disk, a DISPLAY with no server behind it, two copies on one file, a file the player cannot
# read, bad text. Each case checks the file's bytes or the best score afterwards. Runs as root (CI does):
# the full disk is a small tmpfs mounted here, the unreadable file is read by an unprivileged user.
set -uo pipefail
cd "$(dirname "$0")/.."

# TB_GAME_DIR points the checks at another build (to see them fail on one without these safeguards).
out="${TB_GAME_DIR:-src/Turnbuckle.App/bin/Release/net10.0}"
[ -f "$out/Turnbuckle.App.dll" ] || dotnet build -c Release src/Turnbuckle.App >/dev/null
work="$(mktemp -d /tmp/tb-data-safety.XXXXXX)"
chmod 755 "$work"
mounted=""
pids=()
cleanup() {
    for p in "${pids[@]}"; do kill "$p" 2>/dev/null; done
    [ -n "$mounted" ] && umount "$mounted" 2>/dev/null
    rm -rf "$work"
}
[ -n "${TB_KEEP:-}" ] && cleanup() { for p in "${pids[@]}"; do kill "$p" 2>/dev/null; done; [ -n "$mounted" ] && umount "$mounted" 2>/dev/null; echo "kept $work"; }
trap cleanup EXIT

# A copy of the build that an unprivileged user can read too (the clone may sit under root's home).
cp -r "$out" "$work/game"
chmod -R a+rX "$work/game"
dll="$work/game/Turnbuckle.App.dll"

# One X server of this script's own for the windowed cases.
xn=160; while [ -e "/tmp/.X11-unix/X$xn" ] || [ -e "/tmp/.X$xn-lock" ]; do xn=$((xn + 1)); done
Xvfb ":$xn" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
pids+=("$!")
for _ in $(seq 250); do [ -e "/tmp/.X11-unix/X$xn" ] && break; sleep 0.02; done
x=":$xn"

passed=0 failed=0
ok() { echo "ok: $*"; passed=$((passed + 1)); }
bad() { echo "FAILED: $*"; failed=$((failed + 1)); }
skip() { echo "skipped: $*"; }
# Runs the game; sets $code (never stops the script).
run() { code=0; timeout "${limit:-120}" dotnet "$dll" "$@" || code=$?; }
score_of() { grep -oE '"high_score": *-?[0-9]+' "$1" | grep -oE -- '-?[0-9]+$'; }
best_of() { grep -E '^\{.*\}$' "$1" | tail -n 1 | grep -oE '"best_score":[0-9]+' | grep -oE '[0-9]+$'; }
no_temporaries() { ! ls "$1" | grep -qE '\.tmp$'; }

# ---- paths that are no regular file: refused with exit code 2, left as they were ----
for kind in fifo device directory; do
    d="$work/$kind"; mkdir -p "$d"; p="$d/prefs.json"
    case $kind in
        fifo) mkfifo "$p"; test_kind="-p" ;;
        device) if ! mknod "$p" c 1 3 2>/dev/null; then skip "device node: mknod is not allowed here"; continue; fi; test_kind="-c" ;;
        directory) mkdir "$p"; test_kind="-d" ;;
    esac
    limit=20 run --headless --seconds 1 --prefs "$p" 2>"$d/err"   # a FIFO used to hang the start
    if [ "$code" -eq 2 ] && grep -qF "$p" "$d/err" && [ $test_kind "$p" ] && [ "$(ls "$d")" = "err
prefs.json" ]; then ok "$kind at --prefs refused (exit 2), left as it was"
    else bad "$kind at --prefs: exit $code, $(cat "$d/err")"; ls -la "$d"; fi
done

# ---- a symbolic link is followed and its target updated ----
d="$work/link"; mkdir -p "$d/real"
printf '{"high_score": 0, "sound_toggle": "on"}' >"$d/real/prefs.json"
ln -s real/prefs.json "$d/prefs.json"
run --headless --bot --seed 1 --seconds 300 --stats --prefs "$d/prefs.json" >"$d/out" 2>"$d/err"
best="$(best_of "$d/out")"
if [ "$code" -eq 0 ] && [ -L "$d/prefs.json" ] && [ "${best:-0}" -gt 0 ] && [ "$(score_of "$d/real/prefs.json")" = "$best" ]; then
    ok "symbolic link kept, its target holds the best score $best"
else bad "symbolic link: exit $code, best ${best:-none}, link: $(ls -la "$d")"; fi

# ---- a full disk: the old file stays, no temporary file is left, the game plays on ----
d="$work/full"; mkdir -p "$d"
if mount -t tmpfs -o size=64k tmpfs "$d" 2>/dev/null; then
    mounted="$d"
    printf '{"high_score": 0, "sound_toggle": "on"}' >"$d/prefs.json"
    cp "$d/prefs.json" "$work/full.before"
    dd if=/dev/zero of="$d/fill" bs=4k 2>/dev/null
    run --headless --bot --seed 1 --seconds 300 --stats --prefs "$d/prefs.json" >"$work/full.out" 2>"$work/full.err"
    best="$(best_of "$work/full.out")"
    if [ "$code" -eq 0 ] && [ "${best:-0}" -gt 0 ] && cmp -s "$d/prefs.json" "$work/full.before" && no_temporaries "$d" \
        && grep -q "cannot write preference file" "$work/full.err"; then
        ok "full disk, headless: scored $best, save failed cleanly, old file intact"
    else bad "full disk, headless: exit $code, best ${best:-none}: $(cat "$work/full.err")"; ls -la "$d"; fi

    code=0
    DISPLAY="$x" timeout 120 dotnet "$dll" --frames 30 --prefs "$d/prefs.json" --screenshot "$d/shot.png" \
        >"$work/fullw.out" 2>"$work/fullw.err" || code=$?
    if [ "$code" -eq 1 ] && grep -q -- "--screenshot: could not write" "$work/fullw.err" && [ ! -e "$d/shot.png" ] \
        && cmp -s "$d/prefs.json" "$work/full.before" && no_temporaries "$d"; then
        ok "full disk, windowed: screenshot reported failed (exit 1), no empty picture, old file intact"
    else bad "full disk, windowed: exit $code: $(cat "$work/fullw.err")"; ls -la "$d"; fi
    umount "$d" && mounted=""
else
    skip "full disk: a tmpfs cannot be mounted here"
fi

# ---- a DISPLAY with no server: one line and exit code 1 ----
d="$work/display"; mkdir -p "$d"
n=1597; while [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ]; do n=$((n + 1)); done
code=0
env -u WAYLAND_DISPLAY DISPLAY=":$n" timeout 60 dotnet "$dll" --seconds 1 --prefs "$d/prefs.json" >"$d/out" 2>"$d/err" || code=$?
if [ "$code" -eq 1 ] && [ "$(wc -l <"$d/err")" -eq 1 ] && grep -qF ":$n" "$d/err"; then ok "DISPLAY=:$n with no server: $(cat "$d/err")"
else bad "DISPLAY=:$n with no server: exit $code, stderr: $(cat "$d/err")"; fi

# ---- an X server without OpenGL (no GLX): no GL context can be made, one line and exit code 1 ----
d="$work/noglx"; mkdir -p "$d"
g=$((n + 1)); while [ -e "/tmp/.X11-unix/X$g" ] || [ -e "/tmp/.X$g-lock" ]; do g=$((g + 1)); done
Xvfb ":$g" -screen 0 1280x720x24 -extension GLX -nolisten tcp >/dev/null 2>&1 &
glx_pid=$!; pids+=("$glx_pid")
for _ in $(seq 250); do [ -e "/tmp/.X11-unix/X$g" ] && break; sleep 0.02; done
code=0
env -u WAYLAND_DISPLAY DISPLAY=":$g" timeout 60 dotnet "$dll" --seconds 1 --prefs "$d/prefs.json" >"$d/out" 2>"$d/err" || code=$?
kill "$glx_pid" 2>/dev/null
if [ "$code" -eq 1 ] && [ "$(wc -l <"$d/err")" -eq 1 ] && grep -q "OpenGL" "$d/err"; then ok "display without GLX: $(cat "$d/err")"
else bad "display without GLX: exit $code, stderr: $(cat "$d/err")"; fi

# ---- a display with GLX whose driver cannot make the context the window needs: exit code 1 ----
d="$work/noctx"; mkdir -p "$d"
code=0
env -u WAYLAND_DISPLAY DISPLAY="$x" MESA_GL_VERSION_OVERRIDE=2.1 timeout 60 dotnet "$dll" --seconds 1 --prefs "$d/prefs.json" >"$d/out" 2>"$d/err" || code=$?
if [ "$code" -eq 1 ] && [ "$(grep -c "OpenGL 3.3 context" "$d/err")" -eq 1 ]; then ok "no GL 3.3 context: $(grep "OpenGL" "$d/err")"
else bad "no GL 3.3 context: exit $code, stderr: $(cat "$d/err")"; fi

# ---- two copies on one file: the second neither saves nor puts back an older score ----
# The first plays (the bot) and saves new best scores; the second opened the file meanwhile, and is ended
# after the first, so if it saved its older copy at exit the best score would go back.
d="$work/two"; mkdir -p "$d"; p="$d/prefs.json"
printf '{"high_score": 1, "sound_toggle": "on"}' >"$p"
dotnet "$dll" --headless --bot --seed 3 --seconds 1500 --stats --prefs "$p" >"$d/first.out" 2>"$d/first.err" &
first=$!; pids+=("$first")
for _ in $(seq 300); do { [ -e "$p.lock" ] && ! flock -n "$p.lock" true; } && break; sleep 0.02; done
dotnet "$dll" --headless --seconds 100000 --prefs "$p" >"$d/second.out" 2>"$d/second.err" &
second=$!; pids+=("$second")
for _ in $(seq 500); do grep -q "another copy" "$d/second.err" 2>/dev/null && break; sleep 0.02; done
wait "$first"; first_code=$?
kill -TERM "$second"; wait "$second"; second_code=$?
best="$(best_of "$d/first.out")"
if [ "$first_code" -eq 0 ] && [ "$second_code" -eq 0 ] && grep -q "another copy" "$d/second.err" \
    && [ "${best:-0}" -gt 1 ] && [ "$(score_of "$p")" = "$best" ] && no_temporaries "$d"; then
    ok "two copies: the second did not save; the best score $best stands"
else bad "two copies: exits $first_code/$second_code, best ${best:-none}, file: $(cat "$p"); second: $(cat "$d/second.err")"; fi

# ---- SIGTERM and SIGHUP end a run as Ctrl+C does: the exit save and the stats line ----
for sig in TERM HUP; do
    d="$work/sig$sig"; mkdir -p "$d"; p="$d/prefs.json"
    dotnet "$dll" --headless --seconds 100000 --stats --prefs "$p" >"$d/out" 2>"$d/err" &
    pid=$!; pids+=("$pid")
    for _ in $(seq 500); do { [ -e "$p.lock" ] && ! flock -n "$p.lock" true; } && break; sleep 0.02; done
    sleep 0.3
    kill "-$sig" "$pid"; wait "$pid"; code=$?
    if [ "$code" -eq 0 ] && grep -qE '^\{.*"frames":' "$d/out" && [ -f "$p" ] && grep -q '{' "$p"; then
        ok "SIG$sig: exit 0, stats line printed, preferences saved"
    else bad "SIG$sig: exit $code, stats: $(cat "$d/out"), file: $(ls -la "$d")"; fi
done

# ---- a file the player cannot read is never replaced ----
if command -v setpriv >/dev/null && [ "$(id -u)" -eq 0 ]; then
    d="$work/unreadable"; mkdir -p "$d/home"; chown -R 65534:65534 "$d"
    printf '{"high_score": 11, "sound_toggle": "on"}' >"$d/prefs.json"
    chmod 600 "$d/prefs.json"   # root's, in a folder the player may write: the old game renamed over it
    cp -p "$d/prefs.json" "$work/unreadable.before"
    code=0
    # (from a folder that user may enter: the clone may sit where it may not)
    (cd "$d/home" && setpriv --reuid=65534 --regid=65534 --clear-groups env HOME="$d/home" DOTNET_CLI_HOME="$d/home" \
        timeout 120 dotnet "$dll" --headless --bot --seed 1 --seconds 300 --stats --prefs "$d/prefs.json") >"$d/out" 2>"$d/err" || code=$?
    if [ "$code" -eq 0 ] && grep -q "cannot be read" "$d/err" && cmp -s "$d/prefs.json" "$work/unreadable.before" \
        && [ "$(stat -c %u:%a "$d/prefs.json")" = "0:600" ] && no_temporaries "$d"; then
        ok "unreadable file: played without saving, file untouched (best score 11 kept)"
    else bad "unreadable file: exit $code, $(stat -c '%u %a' "$d/prefs.json"): $(cat "$d/err")"; fi
else
    skip "unreadable file: needs root and setpriv"
fi

# ---- no usable home: a fixed per-user folder, never the working directory; another user's is refused ----
if command -v setpriv >/dev/null && [ "$(id -u)" -eq 0 ]; then
    d="$work/homeless"; mkdir -p "$d/tmp" "$d/cwd"; chmod 1777 "$d/tmp"; chmod 777 "$d/cwd"
    uid=54321 # no account: the runtime reports "/" as its home
    homeless() { (cd "$d/cwd" && setpriv --reuid=$uid --regid=$uid --clear-groups env -i PATH="$PATH" TMPDIR="$d/tmp" \
        timeout 120 dotnet "$dll" --headless --seconds 2 >"$d/out" 2>"$d/err"); }
    code=0; homeless || code=$?
    f="$d/tmp/turnbuckle-$uid"
    if [ "$code" -eq 0 ] && [ -f "$f/prefs.json" ] && [ "$(stat -c %a "$f")" = "700" ] && [ -z "$(ls -A "$d/cwd")" ] \
        && grep -q "no usable home folder" "$d/err"; then ok "no home: saved in $f (0700), nothing in the working directory"
    else bad "no home: exit $code: $(cat "$d/err")"; ls -la "$d/cwd" "$f"; fi
    rm -rf "$f"; mkdir "$f"   # made first by someone else (root here)
    code=0; homeless || code=$?
    if [ "$code" -eq 0 ] && [ -z "$(ls -A "$f")" ] && grep -q "nothing is saved this run" "$d/err"; then
        ok "no home, fallback folder owned by another user: refused, nothing written there"
    else bad "no home, another user's fallback folder: exit $code: $(cat "$d/err")"; ls -la "$f"; fi
else
    skip "no home: needs root and setpriv"
fi

# ---- bad text in the preference file: a warning, defaults, no crash ----
d="$work/badtext"; mkdir -p "$d"
printf '{"high_score": 5, "sound_toggle": "\xff\xfe", "name": "\\ud800"}' >"$d/prefs.json"
# ads.json too: its unit identifier is read when the game-over screen orders an advert.
printf '{"unit_id": "\\ud800", "app_id": "\xff"}' >"$d/ads.json"
run --headless --bot --seed 1 --seconds 300 --stats --prefs "$d/prefs.json" >"$d/out" 2>"$d/err"
if [ "$code" -eq 0 ] && grep -q "not valid Unicode" "$d/err" && grep -q "advert settings .* are unreadable" "$d/err" \
    && grep -qE '^\{.*"exceptions":0[,}]' "$d/out" && grep -qE '"finished_matches":[1-9]' "$d/out" \
    && [ "$(score_of "$d/prefs.json")" -ge 5 ]; then
    ok "bad text in the preference file and ads.json: warned, matches finished, no exception, best score kept"
else bad "bad text: exit $code: $(cat "$d/err"); $(grep -E '^\{' "$d/out")"; fi

# ---- a damaged system font: the built-in font instead of a crash in the native loader ----
# The damaged copy is bind-mounted over the font in a mount namespace of this step's own, so nothing else on
# the machine sees it.
font=/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf bold=/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf
d="$work/font"; mkdir -p "$d"
if [ -f "$font" ] && [ -f "$bold" ] && [ "$(id -u)" -eq 0 ] && unshare -m true 2>/dev/null; then
    head -c 200000 "$font" >"$d/cut.ttf"
    code=0
    unshare -m sh -c 'mount --bind "$1" "$2" && mount --bind "$1" "$3" && shift 3 && exec "$@"' sh "$d/cut.ttf" "$font" "$bold" \
        env DISPLAY="$x" timeout 120 dotnet "$dll" --prefs "$d/prefs.json" --screenshot "$d/shot.png" \
        >"$d/out" 2>"$d/err" || code=$?
    if [ "$code" -eq 0 ] && grep -q "looks damaged" "$d/err" && grep -q "using the built-in font" "$d/err" \
        && dotnet "$dll" --check-png "$d/shot.png" >/dev/null; then ok "damaged system font: the built-in font, a real picture"
    else bad "damaged system font: exit $code: $(cat "$d/err")"; fi
else
    skip "damaged system font: needs root, unshare and the DejaVu fonts"
fi

echo "data-safety: $passed passed, $failed failed"
[ "$failed" -eq 0 ]
