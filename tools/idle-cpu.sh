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
# Needs Xvfb and xdotool (apt-get install xvfb xdotool). Measures the builds as shipped: ReadyToRun, published for
# this machine (dotnet publish -c Release -r RID).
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
# perf-floors.sh hands over its own publish of the three (VOSTREL_PUBLISHED), so both measure the same builds.
if [ -n "${VOSTREL_PUBLISHED:-}" ]; then
    published=$VOSTREL_PUBLISHED
else
    rid=$(dotnet --info | awk '$1 == "RID:" { print $2; exit }')
    [ -n "$rid" ] || { echo "idle-cpu: could not tell this machine's runtime identifier from dotnet --info" >&2; exit 2; }
    published=$out/published
    projects=(src/Vostrel.Desktop)
    for scene in "${scenes[@]}"; do
        case $scene in
            empty) projects+=(tools/Vostrel.EmptyWindow) ;;
            plain) projects+=(tools/Vostrel.PlainScene) ;;
        esac
    done
    for project in "${projects[@]}"; do
        dotnet publish -c Release -r "$rid" --self-contained false "$root/$project" -o "$published/${project##*/}" >/dev/null
    done
fi
game="$published/Vostrel.Desktop/Vostrel.Desktop"
ticks=$(getconf CLK_TCK)

cpu_ticks() { # utime + stime of a process, in clock ticks
    awk '{ print $14 + $15 }' "/proc/$1/stat"
}

measure() { # scene display
    local scene=$1 display=$2 program=$game args=() pid
    mkdir -p "$out/data-$scene"
    case $scene in
        board) args=(--data-dir "$out/data-$scene" --case 0) ;;
        empty) program=$published/Vostrel.EmptyWindow/Vostrel.EmptyWindow ;;
        plain) program=$published/Vostrel.PlainScene/Vostrel.PlainScene ;;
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
