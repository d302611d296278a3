#!/usr/bin/env bash
# How much of a CPU core the game uses when left alone, measured per minute under a virtual X display
# (software drawing, which costs CPU as drawing does on a laptop's battery).
#
#   tools/idle-cpu.sh [SECONDS] [SCENE...]
#
# SECONDS: length of each measurement (default 60). SCENE: any of "list" (the case list), "board"
# (case 0's board), "background" (the case list, minimised: the window unmapped, without the focus),
# and the two floors beside them: "empty" (tools/Vostrel.EmptyWindow, cleared every frame) and "plain"
# (tools/Vostrel.PlainScene, 150 sprites and 40 labels drawn every frame); default the game's three.
# Needs Xvfb and xdotool (apt-get install xvfb xdotool).
# Prints one line per scene: the share of one core the game's process used, averaged over the minute,
# after a warm-up of 15 s. Uses a fresh data folder each time, so your saves are not touched.
set -euo pipefail

seconds=${1:-60}
shift || true
scenes=("$@")
if [ ${#scenes[@]} -eq 0 ]; then
    scenes=(list board background)
fi
warmup=15
root=$(cd "$(dirname "$0")/.." && pwd)
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT

for tool in Xvfb xdotool; do
    command -v $tool >/dev/null || { echo "idle-cpu: $tool is needed (apt-get install xvfb xdotool)" >&2; exit 2; }
done
dotnet build -c Release "$root/src/Vostrel.Desktop" -o "$out/bin" >/dev/null
game="$out/bin/Vostrel.Desktop"
for scene in "${scenes[@]}"; do
    case $scene in
        empty) dotnet build -c Release "$root/tools/Vostrel.EmptyWindow" -o "$out/empty" >/dev/null ;;
        plain) dotnet build -c Release "$root/tools/Vostrel.PlainScene" -o "$out/plain" >/dev/null ;;
    esac
done
ticks=$(getconf CLK_TCK)

cpu_ticks() { # utime + stime of a process, in clock ticks
    awk '{ print $14 + $15 }' "/proc/$1/stat"
}

measure() { # scene display
    local scene=$1 display=$2 program=$game args=() pid
    mkdir -p "$out/data-$scene"
    case $scene in
        board) args=(--data-dir "$out/data-$scene" --case 0) ;;
        empty) program=$out/empty/Vostrel.EmptyWindow ;;
        plain) program=$out/plain/Vostrel.PlainScene ;;
        *) args=(--data-dir "$out/data-$scene") ;;
    esac
    DISPLAY=$display "$program" "${args[@]}" >"$out/$scene.log" 2>&1 &
    pid=$!
    sleep 3
    if [ "$scene" = background ]; then
        # Minimised, as far as a display without a window manager goes: the window is unmapped and
        # loses the focus, as when the player switches to something else.
        DISPLAY=$display xdotool search --sync --name '^Vostrel$' windowunmap >/dev/null
    fi
    sleep "$warmup"
    local a b
    a=$(cpu_ticks "$pid")
    sleep "$seconds"
    b=$(cpu_ticks "$pid")
    kill "$pid" 2>/dev/null || true
    wait "$pid" 2>/dev/null || true
    awk -v d=$((b - a)) -v t="$ticks" -v s="$seconds" -v n="$scene" \
        'BEGIN { printf "%-10s %5.1f %% of a core over %d s\n", n, 100 * d / t / s, s }'
    grep -h "frame(s)" "$out/$scene.log" | sed 's/^/           /' || true
}

display=:$((90 + RANDOM % 100))
Xvfb "$display" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null; rm -rf "$out"' EXIT
sleep 1
for scene in "${scenes[@]}"; do
    measure "$scene" "$display"
done
