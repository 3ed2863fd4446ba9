#!/usr/bin/env bash
# Frame cost of the arena in a real window with 100 and with 10,000 items and sleeping enemies lying outside the
# view, the camera in the same place and every frame advancing the game by the same fixed time, so both draw the
# same picture with the same number of fixed steps: the crowd off screen should cost little. Runs each size a few
# times, alternating, under a private Xvfb, and prints the mean frame times and their ratio (goal: within 1.2x),
# and the world tick alone (the game's own CPU share of the frame, drawing left out) and its ratio (goal: 1.5x).
# Any further arguments go to the game, e.g. --msaa off.
# Usage: bench/arena-frame.sh [FRAMES] [ROUNDS] [FRAME_MS] [APP_ARGS...]   (defaults 600, 3 and 16.667)
set -euo pipefail
cd "$(dirname "$0")/.."
frames="${1:-600}"
rounds="${2:-3}"
frame_ms="${3:-16.667}"
shift 3 || shift $#

command -v Xvfb >/dev/null 2>&1 || { echo "Xvfb is needed: apt-get install -y xvfb" >&2; exit 1; }
dotnet build -c Release src/App -v quiet -nologo >/dev/null

# -displayfd makes Xvfb pick a free display and print its number once it is ready.
fifo="$(mktemp -u)"
mkfifo "$fifo"
Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$fifo" 2>/dev/null &
xvfb_pid=$!
trap 'kill "$xvfb_pid" 2>/dev/null || true; rm -f "$fifo"' EXIT
read -r display <"$fifo"
export DISPLAY=":$display"

data="$(mktemp -d)"
trap 'kill "$xvfb_pid" 2>/dev/null || true; rm -f "$fifo"; rm -rf "$data"' EXIT
app=src/App/bin/Release/net10.0/IronArena.dll
echo "command: bench/arena-frame.sh $frames $rounds $frame_ms $*"
echo "each run: dotnet $app --bench-objects N --frames $frames --frame-time $frame_ms --window 1280x720 --seed 1 $* (frame cap lifted, first 30 frames not timed)"
echo "load before: $(uptime)"
declare -A total=([100]=0 [10000]=0) medians=([100]=0 [10000]=0) ticks=([100]=0 [10000]=0)
for round in $(seq "$rounds"); do
    for objects in 100 10000; do
        line="$(dotnet "$app" --bench-objects "$objects" --frames "$frames" --frame-time "$frame_ms" --window 1280x720 --seed 1 --data-dir "$data" "$@" 2>/dev/null | grep '^frame bench')"
        echo "round $round: $line"
        mean="$(sed -E 's/.*frames: mean ([0-9.]+) ms.*/\1/' <<<"$line")"
        median="$(sed -E 's/.*ms, median ([0-9.]+) ms, 95th.*/\1/' <<<"$line")"
        total[$objects]="$(awk -v a="${total[$objects]}" -v b="$mean" 'BEGIN { print a + b }')"
        medians[$objects]="$(awk -v a="${medians[$objects]}" -v b="$median" 'BEGIN { print a + b }')"
        tick="$(sed -E 's/.* world tick mean ([0-9.]+) ms.*/\1/' <<<"$line")"
        ticks[$objects]="$(awk -v a="${ticks[$objects]}" -v b="$tick" 'BEGIN { print a + b }')"
    done
done
awk -v a="${total[100]}" -v b="${total[10000]}" -v n="$rounds" \
    'BEGIN { printf "mean frame over %d rounds: %.3f ms with 100 objects, %.3f ms with 10000: ratio %.2f (goal <= 1.2)\n", n, a / n, b / n, b / a }'
awk -v a="${medians[100]}" -v b="${medians[10000]}" -v n="$rounds" \
    'BEGIN { printf "median frame, averaged over %d rounds: %.3f ms with 100 objects, %.3f ms with 10000: ratio %.2f (steadier on a busy machine)\n", n, a / n, b / n, b / a }'
awk -v a="${ticks[100]}" -v b="${ticks[10000]}" -v n="$rounds" \
    'BEGIN { printf "world tick (mean) over %d rounds: %.3f ms with 100 objects, %.3f ms with 10000: ratio %.2f (goal <= 1.5)\n", n, a / n, b / n, b / a }'
echo "load after: $(uptime)"
