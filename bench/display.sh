# Sourced by the window benches, after they set $width and $height: a work folder in $work, and an X server
# of their own when DISPLAY names none (a screen a little larger than the window, so the window fits whole).
# Both go when the bench exits.
work="$(mktemp -d)"
xvfb_pid=""
cleanup() { if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; fi; rm -rf "$work"; }
trap cleanup EXIT
if [ -z "${DISPLAY:-}" ]; then
    for n in $(seq 90 130); do [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ] || break; done
    Xvfb ":$n" -screen 0 "$((width + 64))x$((height + 64))x24" >/dev/null 2>&1 &
    xvfb_pid=$!
    export DISPLAY=":$n"
    sleep 1
fi
