#!/usr/bin/env bash
# Records the committed replays again: three minutes of the autopilot playing each of the four tanks, in the window
# under a private Xvfb with a fixed frame time, kept as tests/Replays/tankN.iarun. Run it after any change that
# is meant to change how a run plays (tuning, rules, the autopilot); .ci/run then checks the new ones.
# A seed whose run ends before three minutes is passed over for the next one, so each replay is one whole run.
# Usage: bench/record-replays.sh [SECONDS]   (default 180)
set -euo pipefail
cd "$(dirname "$0")/.."
seconds="${1:-180}"
frame_ms=16.667
frames=$(awk -v s="$seconds" -v f="$frame_ms" 'BEGIN { printf "%d", s * 1000 / f + 0.5 }')
command -v Xvfb >/dev/null 2>&1 || { echo "Xvfb is needed: apt-get install -y xvfb" >&2; exit 1; }
dotnet build -c Release src/App -v quiet -nologo >/dev/null
app=src/App/bin/Release/net10.0/IronArena.dll

fifo="$(mktemp -u)"
mkfifo "$fifo"
Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp -noreset 3>"$fifo" 2>/dev/null &
xvfb_pid=$!
work="$(mktemp -d)"
trap 'kill "$xvfb_pid" 2>/dev/null || true; rm -rf "$fifo" "$work"' EXIT
read -r display <"$fifo"
export DISPLAY=":$display"
mkdir -p tests/Replays

record() {
    local tank=$1
    for seed in $(seq "$tank"01 "$tank"20); do
        local data="$work/tank$tank-$seed"
        dotnet "$app" --autoplay --tank "$tank" --seed "$seed" --frames "$frames" --frame-time "$frame_ms" \
            --window 1280x720 --data-dir "$data" >/dev/null 2>&1
        local replay="$data/replays/last-run.iarun"
        local verdict
        verdict="$(dotnet "$app" --replay "$replay" --verify 2>&1)" || { echo "tank $tank seed $seed: $verdict" >&2; continue; }
        if grep -q "($frames frames" <<<"$verdict"; then
            cp "$replay" "tests/Replays/tank$tank.iarun"
            echo "tank $tank: seed $seed, $verdict"
            return 0
        fi
        echo "tank $tank seed $seed: the run ended before $seconds s, trying the next seed"
    done
    echo "tank $tank: no seed gave a whole run of $seconds s" >&2
    return 1
}

echo "command: bench/record-replays.sh $seconds (frames of $frame_ms ms: $frames)"
status=0
for tank in 1 2 3 4; do record "$tank" & done
for job in $(jobs -p); do wait "$job" || status=1; done
exit "$status"
