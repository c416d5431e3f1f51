#!/usr/bin/env bash
# Measures what the real window costs a player's machine, under a virtual display with software OpenGL:
# the game process's own CPU on a still board and on an open settings popup, the first picture on a first
# and a second start, and, over an autoplay, frames over 20 ms and the growth of resident memory.
#
#   bash bench/desktop-figures.sh GAME DISPLAY_NUMBER [cpu|start|autoplay MINUTES|all MINUTES]
#
# The autoplay also splits the resident memory into its parts at minute 1 and at the end (the collector's heap,
# the C heap of the game loop's thread, the other threads' C heaps, compiled code, mapped files, the rest), and
# fails when it grows by GROWTH_GOAL_MIB (5) or more from minute 1 to minute 10.
#
# GAME is a built Dunebox.dll (for example src/Dunebox.Desktop/bin/Release/net10.0/Dunebox.dll), run through
# dotnet, or a published program (artifacts/publish/linux-x64/Dunebox), run as it is, so the same script
# measures two builds side by side. CPU is the process's user + system time from /proc/PID/stat
# over CPU_SECONDS (30) of real time, one core = 100 %; on a shared machine it is the game's own time, not
# the machine's load.
set -euo pipefail

GAME="${1:?usage: desktop-figures.sh GAME DISPLAY_NUMBER [cpu|start|autoplay MINUTES|all MINUTES]}"
NUMBER="${2:?display number}"
WHAT="${3:-all}"
MINUTES="${4:-10}"
CPU_SECONDS="${CPU_SECONDS:-30}"
export DISPLAY=":$NUMBER"
TICKS="$(getconf CLK_TCK)"
WORK="$(mktemp -d)"
XVFB_PID=""
GAME_PID=""
# A DLL needs the dotnet host; a published program starts by itself (and is then the process measured).
if [[ "$GAME" == *.dll ]]; then
    RUN_GAME=(dotnet "$GAME")
else
    RUN_GAME=("$GAME")
fi

cleanup() {
    [[ -n "$GAME_PID" ]] && kill -TERM "$GAME_PID" 2>/dev/null || true
    [[ -n "$XVFB_PID" ]] && kill "$XVFB_PID" 2>/dev/null || true
    rm -rf "$WORK"
}
trap cleanup EXIT

# A display of our own when none answers on the number given.
if ! xdpyinfo -display "$DISPLAY" >/dev/null 2>&1; then
    Xvfb "$DISPLAY" -screen 0 1920x1080x24 -nolisten tcp >/dev/null 2>&1 &
    XVFB_PID=$!
    sleep 1
fi

cpu_ticks() { awk '{print $14 + $15}' "/proc/$1/stat"; }
rss_kib() { awk '/^VmRSS:/ {print $2}' "/proc/$1/status"; }

# Resident KiB of the game by part, from its /proc smaps, read twice (awk has no hex numbers of its own, and
# the first reading finds the collector's reservation and the C library's arenas):
# collector, C heap of the loop thread, other threads' C heaps, compiled code, mapped files, other.
MEMORY_PARTS_AWK='
function hex(s,    i, n) { n = 0; for (i = 1; i <= length(s); i++) n = n * 16 + index("0123456789abcdef", substr(s, i, 1)) - 1; return n }
function end_run() { if (rstart >= 0 && rend - rstart >= 4 * 2^30) { big_start[++bigs] = rstart; big_end[bigs] = rend } rstart = -1 }
function in_collector(s,    i) { for (i = 1; i <= bigs; i++) if (s >= big_start[i] && s < big_end[i]) return 1; return 0 }
BEGIN { rstart = -1; pending = -1; ARENA = 64 * 2^20 }
# First reading: the runs of adjacent anonymous mappings; the collector reserves one of many GiB.
NR == FNR {
    if ($0 !~ /^[0-9a-f]+-[0-9a-f]+ /) next
    split($1, r, "-"); s = hex(r[1]); e = hex(r[2])
    if ($6 != "") { end_run(); pending = -1; next }
    if (rstart >= 0 && s == rend) rend = e; else { end_run(); rstart = s; rend = e; pending = -1 }
    # An arena is one reservation of exactly 64 MiB from a 64 MiB boundary: used pages first, then the rest.
    if (s % ARENA == 0) { pending = s; chain = 0 }
    if (pending >= 0) chained[++chain] = r[1]
    if (pending >= 0 && e == pending + ARENA) { for (i = 1; i <= chain; i++) arena[chained[i]] = 1; pending = -1 }
    else if (pending >= 0 && e > pending + ARENA) pending = -1
    next
}
FNR == 1 { end_run() }
/^[0-9a-f]+-[0-9a-f]+ / {
    split($1, r, "-"); s = hex(r[1]); e = hex(r[2]); name = $6
    if (name == "") cur = in_collector(s) ? "collector" : (r[1] in arena) ? "arenas" : "other"
    else if (name == "[heap]") cur = "heap"
    else if (name ~ /doublemapper/) cur = "code"
    else if (name ~ /^\//) cur = "files"
    else cur = "other"
    next
}
/^Rss:/ { part[cur] += $2 }
END {
    printf "%d %d %d %d %d %d\n", part["collector"], part["heap"], part["arenas"], part["code"], part["files"], part["other"]
}

'
memory_parts() {
    cp "/proc/$1/smaps" "$WORK/smaps"
    awk "$MEMORY_PARTS_AWK" "$WORK/smaps" "$WORK/smaps"
}

print_parts() { # print_parts LABEL PARTS...
    local label="$1"
    shift
    printf '%s: collector %s, C heap of the loop thread %s, other threads\x27 C heaps %s, compiled code %s, mapped files %s, other %s (KiB)\n' "$label" "$@"
}

# A data folder whose player has answered the privacy question, so the board shows without a popup.
answered_folder() {
    local dir="$WORK/$1"
    mkdir -p "$dir"
    printf 'dunebox-prefs 1\ni ConsentAnswer=0\nend 1\n' >"$dir/prefs.txt"
    echo "$dir"
}

start_game() { # start_game DATA_DIR LOG [flags...]
    local data="$1" log="$2"
    shift 2
    "${RUN_GAME[@]}" --data-dir "$data" "$@" </dev/null >"$log" 2>&1 &
    GAME_PID=$!
}

stop_game() {
    kill -TERM "$GAME_PID" 2>/dev/null || true
    wait "$GAME_PID" 2>/dev/null || true
    GAME_PID=""
}

# Percent of one core the game used over CPU_SECONDS.
cpu_percent() {
    local before after
    before="$(cpu_ticks "$GAME_PID")"
    sleep "$CPU_SECONDS"
    after="$(cpu_ticks "$GAME_PID")"
    awk -v d="$((after - before))" -v t="$TICKS" -v s="$CPU_SECONDS" 'BEGIN {printf "%.1f", 100 * d / t / s}'
}

game_window() { xdotool search --name '^Dunebox$' | head -n 1; }

press_escape() {
    local window
    window="$(game_window)"
    xdotool windowfocus "$window" 2>/dev/null || true
    xdotool key --window "$window" Escape
    sleep 3
}

# Tapping the empty first bottle (nothing lifted) only puts the idle hint away and starts its 10 s again:
# the board then stays still until the hint comes back.
tap_empty_bottle() {
    local window
    window="$(game_window)"
    xdotool mousemove --window "$window" "${EMPTY_BOTTLE_X:-136}" "${EMPTY_BOTTLE_Y:-360}"
    xdotool mousedown 1
    sleep 0.1
    xdotool mouseup 1
    # Out of the way of the buttons, so no hover shows.
    xdotool mousemove --window "$window" 270 5
    sleep 1
}

measure_cpu() {
    local data
    data="$(answered_folder cpu)"
    # Level 5 opens with the hidden colour's unlock popup, which holds the game (and its idle timer); Esc
    # closes it and leaves a board on which nothing moves until the idle hint shows, 10 s after the last tap.
    # The board is measured in three stretches between taps on an empty bottle; Esc then opens the settings,
    # which hold the game again.
    start_game "$data" "$WORK/cpu.log" --level 5 ${CPU_FLAGS:-}
    sleep 8
    echo "CPU unlock popup open (${CPU_SECONDS} s): $(cpu_percent) % of one core"
    press_escape
    local stretch total=0 seconds="$CPU_SECONDS" part
    CPU_SECONDS=8
    for stretch in 1 2 3; do
        tap_empty_bottle
        part="$(cpu_percent)"
        total="$(awk -v a="$total" -v b="$part" 'BEGIN {print a + b}')"
    done
    CPU_SECONDS="$seconds"
    echo "CPU still board (level 5, 3 x 8 s between taps): $(awk -v t="$total" 'BEGIN {printf "%.1f", t / 3}') % of one core"
    tap_empty_bottle
    press_escape
    echo "CPU settings popup open (${CPU_SECONDS} s): $(cpu_percent) % of one core"
    stop_game
}

first_picture() { # first_picture DATA_DIR LABEL
    start_game "$1" "$WORK/start.log" --quit-after 4
    wait "$GAME_PID" || true
    GAME_PID=""
    local ms
    ms="$(sed -n 's/.*First picture drawn \([0-9]*\) ms.*/\1/p' "$WORK/start.log" | tail -n 1)"
    echo "first picture, $2: ${ms:-none} ms after the process started"
}

measure_start() {
    local data="$WORK/start-data" round
    for round in 1 2 3; do
        rm -rf "$data"
        mkdir -p "$data"
        first_picture "$data" "first start (fresh data folder), round $round"
        first_picture "$data" "second start (same folder), round $round"
    done
}

measure_autoplay() {
    local data="$WORK/autoplay-data" minute rss first="" last="" first_parts="" last_parts=""
    mkdir -p "$data"
    start_game "$data" "$WORK/autoplay.log" --autoplay --seed 7 --quit-after $((MINUTES * 60 + 5)) ${AUTOPLAY_FLAGS:-}
    for ((minute = 1; minute <= MINUTES; minute++)); do
        sleep 60
        kill -0 "$GAME_PID" 2>/dev/null || break
        rss="$(rss_kib "$GAME_PID")"
        echo "minute $minute: resident $((rss / 1024)) MiB"
        [[ -z "$first" ]] && first="$rss" && first_parts="$(memory_parts "$GAME_PID")"
        last="$rss"
        last_parts="$(memory_parts "$GAME_PID" 2>/dev/null || echo "$last_parts")"
    done
    wait "$GAME_PID" || true
    GAME_PID=""
    local growth=$((last - first))
    echo "resident growth minute 1 -> $MINUTES: $((growth / 1024)) MiB ($growth KiB)"
    if [[ -n "$first_parts" ]]; then
        # shellcheck disable=SC2086 # the parts are six numbers
        print_parts "parts at minute 1" $first_parts
        # shellcheck disable=SC2086
        print_parts "parts at minute $MINUTES" $last_parts
        # shellcheck disable=SC2086
        print_parts "growth by part" $(paste -d ' ' <(tr ' ' '\n' <<<"$first_parts") <(tr ' ' '\n' <<<"$last_parts") | awk '{printf "%+d ", $2 - $1}')
    fi
    grep -Eo 'Ran [0-9]+ frames.*' "$WORK/autoplay.log" | tail -n 1
    grep -Eo 'Frame report written.*' "$WORK/autoplay.log" | tail -n 1 || true
    grep -Eo 'Memory tidied.*' "$WORK/autoplay.log" | tail -n 1 || true
    if ((MINUTES >= 10)); then
        local goal=$((${GROWTH_GOAL_MIB:-5} * 1024))
        if ((growth >= goal)); then
            echo "resident growth goal missed: $growth KiB from minute 1 to minute $MINUTES, goal under $goal KiB"
            AUTOPLAY_FAILED=1
        else
            echo "resident growth goal met: $growth KiB from minute 1 to minute $MINUTES, goal under $goal KiB"
        fi
    fi
}

AUTOPLAY_FAILED=0
case "$WHAT" in
    cpu) measure_cpu ;;
    start) measure_start ;;
    autoplay) measure_autoplay ;;
    all) measure_cpu; measure_start; measure_autoplay ;;
    *) echo "unknown measurement: $WHAT" >&2; exit 2 ;;
esac
exit "$AUTOPLAY_FAILED"
