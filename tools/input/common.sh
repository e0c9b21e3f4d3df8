# Shared by the input checks: waiting for the game's window and screens, and reading its statistics line.

# Waits (up to about 40 s) until the screen pixel at X Y is the menu buttons' yellow; gives up at once if
# the game (process PID) has ended.
wait_for_yellow() {
    local x="$1" y="$2" pid="$3" px
    for _ in $(seq 200); do
        if ! kill -0 "$pid" 2>/dev/null; then echo "the game ended before its menu was shown"; return 1; fi
        px="$(import -window root -crop "1x1+$x+$y" -depth 8 txt:- 2>/dev/null | grep -oE '\([0-9]+,[0-9]+,[0-9]+' | tr -d '(' || true)"
        IFS=, read -r r g b <<<"${px:-0,0,0}"
        if [ "$r" -gt 200 ] && [ "$g" -gt 170 ] && [ "$b" -lt 120 ]; then return 0; fi
        sleep 0.2
    done
    echo "the screen never showed the menu's yellow at $x,$y"
    return 1
}

# The last JSON line of a run's standard output.
stats_line() { grep -E '^\{.*\}$' "$1" | tail -n 1 || true; }

# One whole-number figure of a stats line (empty when missing).
stat_value() { grep -oE "\"$2\":[0-9]+" <<<"$1" | cut -d: -f2 || true; }

# Fails the check with a message when the figure is not the expected one.
expect_stat() {
    local line="$1" name="$2" want="$3" why="$4" got
    got="$(stat_value "$line" "$name")"
    if [ "${got:-missing}" != "$want" ]; then echo "FAIL: $why ($name: expected $want, got ${got:-missing})"; return 1; fi
    echo "ok: $why ($name $got)"
}

# Waits (up to about 15 s) until the game's log (FILE) has a line with TEXT.
wait_log() {
    local file="$1" text="$2"
    for _ in $(seq 150); do grep -q "$text" "$file" && return 0; sleep 0.1; done
    echo "FAIL: the log never said '$text'"
    return 1
}
