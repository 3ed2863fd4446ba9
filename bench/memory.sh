#!/usr/bin/env bash
# Memory of the game in a real window against the bare Raylib-cs window, side by side in one run under one
# private Xvfb: the game plays by its autopilot (restarting after every game over) while the bare window draws
# empty frames, both for the same time. Prints both resident set sizes every minute and the difference at the
# end (goal: at most 40 MB above the bare window after ten minutes).
# Usage: bench/memory.sh [SECONDS] [SAMPLE_SECONDS]   (defaults 600 and 60)
# APP_DIR runs a copy of the build kept elsewhere, so rebuilding meanwhile does not change the app under test.
set -euo pipefail
cd "$(dirname "$0")/.."
seconds="${1:-600}"
every="${2:-60}"

command -v Xvfb >/dev/null 2>&1 || { echo "Xvfb is needed: apt-get install -y xvfb" >&2; exit 1; }
if [ -n "${APP_DIR:-}" ]; then app="$APP_DIR/IronArena.dll"
else dotnet build -c Release src/App -v quiet -nologo >/dev/null; app=src/App/bin/Release/net10.0/IronArena.dll
fi
dotnet build -c Release bench/BareWindow -v quiet -nologo >/dev/null
bare=bench/BareWindow/bin/Release/net10.0/IronArena.BareWindow.dll

fifo="$(mktemp -u)"
mkfifo "$fifo"
Xvfb -displayfd 3 -screen 0 1920x1080x24 -nolisten tcp -noreset 3>"$fifo" 2>/dev/null &
xvfb_pid=$!
data="$(mktemp -d)"
pids=()
cleanup() {
    for pid in "${pids[@]}"; do kill "$pid" 2>/dev/null || true; done
    kill "$xvfb_pid" 2>/dev/null || true
    rm -rf "$fifo" "$data"
}
trap cleanup EXIT
read -r display <"$fifo"
export DISPLAY=":$display"

rss_mb() { awk '/^VmRSS:/ { printf "%.1f", $2 / 1024 }' "/proc/$1/status" 2>/dev/null || echo "gone"; }

echo "command: bench/memory.sh $seconds $every"
echo "game: dotnet $app --autoplay --window 1280x720 --window-pos 0,0 --seed 1 --data-dir DIR (stopped by SIGTERM)"
echo "bare: dotnet $bare 1280 720 $((seconds + 30)) (stopped once sampled)"
echo "load at the start: $(uptime)"
dotnet "$app" --autoplay --window 1280x720 --window-pos 0,0 --seed 1 --data-dir "$data" >/dev/null 2>"$data/game.err" &
game=$!
pids+=("$game")
dotnet "$bare" 1280 720 "$((seconds + 30))" >/dev/null 2>"$data/bare.err" &
bare_pid=$!
pids+=("$bare_pid")

start=$SECONDS
printf "%8s %10s %10s %10s\n" "seconds" "game MB" "bare MB" "game-bare"
first_game=""
while :; do
    elapsed=$((SECONDS - start))
    next=$(( (elapsed / every + 1) * every ))
    [ "$next" -gt "$seconds" ] && next="$seconds"
    sleep "$((next - elapsed))"
    elapsed=$((SECONDS - start))
    g="$(rss_mb "$game")"; b="$(rss_mb "$bare_pid")"
    if [ "$g" = gone ] || [ "$b" = gone ]; then
        echo "a process ended early: game $g, bare $b"; cat "$data/game.err" "$data/bare.err" >&2; exit 1
    fi
    [ -z "$first_game" ] && first_game="$g"
    printf "%8d %10s %10s %10s\n" "$elapsed" "$g" "$b" "$(awk -v a="$g" -v b="$b" 'BEGIN { printf "%.1f", a - b }')"
    [ "$elapsed" -ge "$seconds" ] && break
done
echo "after ${seconds} s: game $g MB, bare window $b MB, difference $(awk -v a="$g" -v b="$b" 'BEGIN { printf "%.1f", a - b }') MB (goal <= 40); game grew $(awk -v a="$g" -v f="$first_game" 'BEGIN { printf "%.1f", a - f }') MB since the first sample"
echo "load at the end: $(uptime)"
