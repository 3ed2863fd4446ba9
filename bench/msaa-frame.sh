#!/usr/bin/env bash
# What 4x multisample anti-aliasing costs the window's frame: the arena with N objects (default 100) drawn with
# --msaa on and --msaa off in turn, a few rounds under one private Xvfb, same seed and fixed frame time, and the
# mean frame times with their ratio. On a software renderer (Xvfb's llvmpipe) the difference is what the
# automatic setting saves by leaving anti-aliasing off there.
# Usage: bench/msaa-frame.sh [FRAMES] [ROUNDS] [OBJECTS]   (defaults 600, 3 and 100)
set -euo pipefail
cd "$(dirname "$0")/.."
frames="${1:-600}" rounds="${2:-3}" objects="${3:-100}"
command -v Xvfb >/dev/null 2>&1 || { echo "Xvfb is needed: apt-get install -y xvfb" >&2; exit 1; }
dotnet build -c Release src/App -v quiet -nologo >/dev/null
fifo="$(mktemp -u)"; mkfifo "$fifo"
Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$fifo" 2>/dev/null &
xvfb_pid=$!
data="$(mktemp -d)"
trap 'kill "$xvfb_pid" 2>/dev/null || true; rm -rf "$fifo" "$data"' EXIT
read -r display <"$fifo"
export DISPLAY=":$display"
app=src/App/bin/Release/net10.0/IronArena.dll
echo "command: bench/msaa-frame.sh $frames $rounds $objects"
echo "each run: dotnet $app --bench-objects $objects --frames $frames --frame-time 16.667 --window 1280x720 --seed 1 --msaa on|off"
echo "load before: $(uptime)"
declare -A sum=([on]=0 [off]=0)
for round in $(seq "$rounds"); do
    for aa in on off; do
        line="$(dotnet "$app" --bench-objects "$objects" --frames "$frames" --frame-time 16.667 --window 1280x720 --seed 1 --msaa "$aa" --data-dir "$data" 2>/dev/null | grep '^frame bench')"
        mean="$(sed -E 's/.*frames: mean ([0-9.]+) ms.*/\1/' <<<"$line")"
        echo "round $round, anti-aliasing $aa: mean frame $mean ms"
        sum[$aa]="$(awk -v a="${sum[$aa]}" -v b="$mean" 'BEGIN { print a + b }')"
    done
done
awk -v on="${sum[on]}" -v off="${sum[off]}" -v n="$rounds" \
    'BEGIN { printf "mean frame over %d rounds: %.3f ms with anti-aliasing, %.3f ms without: off takes %.0f %% less\n", n, on / n, off / n, 100 * (1 - off / on) }'
echo "load after: $(uptime)"
