#!/usr/bin/env bash
# The game beside its two floors, under a virtual X display at 540x960, Release builds:
#   the empty window (tools/Vostrel.EmptyWindow: cleared every frame, nothing drawn) and
#   the plain scene (tools/Vostrel.PlainScene: 150 sprites and 40 labels, drawn every frame),
# both on the game's MonoGame version and frame pacing. Prints one table with the ratios.
#
#   tools/perf-floors.sh [--runs N] [--long SECONDS] [--idle SECONDS]
#
# --runs N        runs of each start-up and frame-time measurement; the medians are printed (default 3)
# --long SECONDS  how long the longer play lasts before its memory figure (default 300: five minutes;
#                 shorter while trying things out)
# --idle SECONDS  length of each share-of-a-core measurement (tools/idle-cpu.sh; default 60)
#
# The game and the floors are published for this machine (dotnet publish -c Release -r RID: compiled ahead of time,
# ReadyToRun, as the game ships) and every figure is of those builds, except the first frame's second row.
# Figures:
#   first frame     process start to the first frame on screen (the game: its case list, fresh data folder, the
#                   sounds and the start's pictures kept by an earlier run), of the published builds (ReadyToRun, as
#                   shipped); a second row, the game's very first start (an empty cache folder: it synthesises its
#                   sounds and draws its pictures); a third, the plain `dotnet build` outputs
#   memory          resident set after 10 s and after --long s: the game on case 0's board (boxes land, the
#                   delivery bar fills, pieces earn), the floors drawing as they do
#   frame p50/p99   the game's smoke run (--smoke) and the floors' --frames 600, vsync off, as fast as can be
#                   (the smoke run's frames leave out what its script does itself: its clicks and set-ups);
#                   "renderer" is the drawing's part of the frame
#   share of a core tools/idle-cpu.sh: the board left alone, the case list, and the two floors
# Needs Xvfb and xdotool (apt-get install xvfb xdotool). Uses fresh data folders: your saves are not touched.
set -euo pipefail

runs=3
long=300
idle=60
while [ $# -gt 0 ]; do
    case $1 in
        --runs) runs=$2; shift 2 ;;
        --long) long=$2; shift 2 ;;
        --idle) idle=$2; shift 2 ;;
        *) echo "usage: tools/perf-floors.sh [--runs N] [--long SECONDS] [--idle SECONDS]" >&2; exit 2 ;;
    esac
done
for n in "$runs" "$long" "$idle"; do
    [[ $n =~ ^[1-9][0-9]*$ ]] || { echo "perf-floors: $n is not a positive whole number" >&2; exit 2; }
done
[ "$long" -gt 10 ] || { echo "perf-floors: --long must be more than the 10 s of the first memory figure" >&2; exit 2; }
for tool in Xvfb xdotool; do
    command -v $tool >/dev/null || { echo "perf-floors: $tool is needed (apt-get install xvfb xdotool)" >&2; exit 2; }
done

root=$(cd "$(dirname "$0")/.." && pwd)
out=$(mktemp -d)
pids=()
cleanup() {
    for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done
    rm -rf "$out"
}
trap cleanup EXIT

rid=$(dotnet --info | awk '$1 == "RID:" { print $2; exit }')
[ -n "$rid" ] || { echo "perf-floors: could not tell this machine's runtime identifier from dotnet --info" >&2; exit 2; }
echo "publishing for $rid (Release, ReadyToRun) and building (Release)..." >&2
for project in src/Vostrel.Desktop tools/Vostrel.PlainScene tools/Vostrel.EmptyWindow; do
    name=${project##*/}
    dotnet publish -c Release -r "$rid" --self-contained false "$root/$project" -o "$out/published/$name" >/dev/null
    dotnet build -c Release "$root/$project" -o "$out/built/$name" >/dev/null
done
game=$out/published/Vostrel.Desktop/Vostrel.Desktop
plain=$out/published/Vostrel.PlainScene/Vostrel.PlainScene
empty=$out/published/Vostrel.EmptyWindow/Vostrel.EmptyWindow
built_game=$out/built/Vostrel.Desktop/Vostrel.Desktop
built_plain=$out/built/Vostrel.PlainScene/Vostrel.PlainScene
built_empty=$out/built/Vostrel.EmptyWindow/Vostrel.EmptyWindow

display=:$((90 + RANDOM % 100))
Xvfb "$display" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
pids+=($!)
sleep 1
export DISPLAY=$display
# The game keeps its sounds in a cache folder of the run's own, not the user's.
export XDG_CACHE_HOME=$out/cache

median() { # numbers on stdin -> their median
    sort -g | awk '{ v[NR] = $1 } END { if (NR == 0) print "nan"; else if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'
}

first_frame() { # name program args... -> one run's ms from process start to the first frame
    local name=$1 pid log=$out/first-$1.log
    shift
    rm -rf "$out/data-first"
    mkdir -p "$out/data-first"
    "$@" >"$log" 2>&1 &
    pid=$!
    for _ in $(seq 1 400); do
        grep -q "First frame drawn" "$log" && break
        sleep 0.05
    done
    kill "$pid" 2>/dev/null || true
    wait "$pid" 2>/dev/null || true
    sed -n 's/.*First frame drawn \([0-9]*\) ms.*/\1/p' "$log" | head -1
}

rss_kib() { awk '/^VmRSS:/ { print $2 }' "/proc/$1/status"; }

echo "first frame..." >&2
# One run of each in turn, so a machine whose load changes treats the three alike. The game's first run of a
# build synthesises its sounds and draws its start's pictures into the cache folder: that run is made first and
# not counted. A third row measures that first start itself (a cache folder of its own, empty, every run).
first_frame game "$game" --data-dir "$out/data-first" >/dev/null
first_frame game "$built_game" --data-dir "$out/data-first" >/dev/null
for ((i = 0; i < runs; i++)); do
    first_frame game "$game" --data-dir "$out/data-first" >>"$out/ff-game"
    first_frame plain "$plain" >>"$out/ff-plain"
    rm -rf "$out/cold-cache"
    XDG_CACHE_HOME=$out/cold-cache first_frame game "$game" --data-dir "$out/data-first" >>"$out/ff-cold-game"
    first_frame empty "$empty" >>"$out/ff-empty"
    first_frame game "$built_game" --data-dir "$out/data-first" >>"$out/ff-built-game"
    first_frame plain "$built_plain" >>"$out/ff-built-plain"
    first_frame empty "$built_empty" >>"$out/ff-built-empty"
done
ff_game=$(median <"$out/ff-game")
ff_plain=$(median <"$out/ff-plain")
ff_empty=$(median <"$out/ff-empty")
ffb_game=$(median <"$out/ff-built-game")
ffc_game=$(median <"$out/ff-cold-game")
ffb_plain=$(median <"$out/ff-built-plain")
ffb_empty=$(median <"$out/ff-built-empty")

echo "frame times..." >&2
frames_of() { # name program args... -> "p50 p99 r50 r99" medians over the runs
    local name=$1 i
    shift
    for ((i = 0; i < runs; i++)); do
        rm -rf "$out/data-smoke" "$out/smoke"
        mkdir -p "$out/data-smoke"
        "$@" >"$out/frames-$name-$i.log" 2>&1 || { echo "perf-floors: $name's timed run failed (see below)" >&2; tail -5 "$out/frames-$name-$i.log" >&2; exit 1; }
        # "... p50 A ms, p99 B ms; renderer|drawing p50 C ms ..., p99 D ms"
        grep -E "frame time over" "$out/frames-$name-$i.log" | tail -1 |
            sed -E 's/.*frames: p50 ([0-9.]+) ms, p99 ([0-9.]+) ms(; [a-z]+ p50 ([0-9.]+) ms[^;]*, p99 ([0-9.]+) ms)?.*/\1 \2 \4 \5/'
    done >"$out/frames-$name.txt"
    local col
    for col in 1 2 3 4; do
        awk -v c=$col '{ print ($c == "" ? "nan" : $c) }' "$out/frames-$name.txt" | median
    done | tr '\n' ' '
}
read -r g50 g99 gr50 gr99 <<<"$(frames_of game "$game" --data-dir "$out/data-smoke" --smoke "$out/smoke")"
read -r p50 p99 pr50 pr99 <<<"$(frames_of plain "$plain" --frames 600)"
read -r e50 e99 _ _ <<<"$(frames_of empty "$empty" --frames 600)"

echo "memory over ${long} s (the three side by side)..." >&2
mkdir -p "$out/data-long"
"$game" --data-dir "$out/data-long" --case 0 >"$out/long-game.log" 2>&1 &
gp=$!
pids+=($gp)
"$plain" >"$out/long-plain.log" 2>&1 &
pp=$!
pids+=($pp)
"$empty" >"$out/long-empty.log" 2>&1 &
ep=$!
pids+=($ep)
sleep 10
m10_game=$(rss_kib $gp) m10_plain=$(rss_kib $pp) m10_empty=$(rss_kib $ep)
sleep $((long - 10))
ml_game=$(rss_kib $gp) ml_plain=$(rss_kib $pp) ml_empty=$(rss_kib $ep)
kill $gp $pp $ep 2>/dev/null || true
wait $gp $pp $ep 2>/dev/null || true

echo "share of a core (${idle} s each)..." >&2
idle_out=$(VOSTREL_PUBLISHED="$out/published" bash "$root/tools/idle-cpu.sh" "$idle" board list empty plain)
share() { awk -v n="$1" '$1 == n { print $2 }' <<<"$idle_out"; }
i_board=$(share board) i_list=$(share list) i_empty=$(share empty) i_plain=$(share plain)

ratio() { awk -v a="$1" -v b="$2" 'BEGIN { if (b + 0 == 0 || a == "nan" || b == "nan") print "-"; else printf "%.2fx", a / b }'; }
mib() { awk -v k="$1" 'BEGIN { printf "%.0f", k / 1024 }'; }

cores=$(nproc)
model=$(awk -F': ' '/model name/ { print $2; exit }' /proc/cpuinfo)
load=$(cut -d' ' -f1-3 /proc/loadavg)
echo
echo "$(date -u '+%Y-%m-%d %H:%M UTC'), $cores cores ($model), load average $load; Xvfb 540x960, software GL; $rid ReadyToRun publish; medians of $runs runs"
echo
printf '| %-38s | %-17s | %-17s | %-12s | %-26s |\n' "Figure" "Vostrel" "Plain scene" "Empty window" "Ratio"
printf '| %-38s | %-17s | %-17s | %-12s | %-26s |\n' "---" "---" "---" "---" "---"
printf '| %-38s | %-17s | %-17s | %-12s | %-26s |\n' "process start to first frame (ms)" "$ff_game" "$ff_plain" "$ff_empty" "game/plain $(ratio "$ff_game" "$ff_plain")"
printf '| %-38s | %-17s | %-17s | %-12s | %-26s |\n' "the same, a build's first start (ms)" "$ffc_game" "$ff_plain" "$ff_empty" "game/plain $(ratio "$ffc_game" "$ff_plain")"
printf '| %-38s | %-17s | %-17s | %-12s | %-26s |\n' "the same, dotnet build outputs (ms)" "$ffb_game" "$ffb_plain" "$ffb_empty" "game/plain $(ratio "$ffb_game" "$ffb_plain")"
printf '| %-38s | %-17s | %-17s | %-12s | %-26s |\n' "resident memory after 10 s (MiB)" "$(mib "$m10_game")" "$(mib "$m10_plain")" "$(mib "$m10_empty")" "game/plain $(ratio "$m10_game" "$m10_plain")"
printf '| %-38s | %-17s | %-17s | %-12s | %-26s |\n' "resident memory after $long s (MiB)" "$(mib "$ml_game")" "$(mib "$ml_plain")" "$(mib "$ml_empty")" "game/plain $(ratio "$ml_game" "$ml_plain")"
printf '| %-38s | %-17s | %-17s | %-12s | %-26s |\n' "frame p50 / p99 (ms)" "$g50 / $g99" "$p50 / $p99" "$e50 / $e99" "p99/p50 game $(ratio "$g99" "$g50"), plain $(ratio "$p99" "$p50")"
printf '| %-38s | %-17s | %-17s | %-12s | %-26s |\n' "renderer p50 / p99 (ms)" "$gr50 / $gr99" "$pr50 / $pr99" "-" "p99/p50 game $(ratio "$gr99" "$gr50")"
printf '| %-38s | %-17s | %-17s | %-12s | %-26s |\n' "share of a core, board left alone (%)" "$i_board" "$i_plain" "$i_empty" "board/empty $(ratio "$i_board" "$i_empty")"
printf '| %-38s | %-17s | %-17s | %-12s | %-26s |\n' "share of a core, case list (%)" "$i_list" "" "" "list/empty $(ratio "$i_list" "$i_empty")"
