#!/usr/bin/env bash
# Start to first frame of the game against a bare Raylib-cs window (bench/BareWindow) in the same run: both are
# started in turn under one private Xvfb, each prints the time from its process start to the end of its first
# frame, and the script prints the medians and their ratio (goal: the game within 1.5x of the bare window).
# The game runs with --dev, which also prints where its start-up time went.
# Usage: bench/start-time.sh [ROUNDS] [APP_ARGS...]   (default 15 rounds, the game's title scene)
# With GAME=PATH the game started is that executable instead, e.g. the IronArena of an unpacked release archive.
set -euo pipefail
cd "$(dirname "$0")/.."
rounds="${1:-15}"
shift || true
command -v Xvfb >/dev/null 2>&1 || { echo "Xvfb is needed: apt-get install -y xvfb" >&2; exit 1; }
dotnet build -c Release src/App -v quiet -nologo >/dev/null
dotnet build -c Release bench/BareWindow -v quiet -nologo >/dev/null

fifo="$(mktemp -u)"
mkfifo "$fifo"
Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp -noreset 3>"$fifo" 2>/dev/null &
xvfb_pid=$!
data="$(mktemp -d)"
trap 'kill "$xvfb_pid" 2>/dev/null || true; rm -rf "$fifo" "$data"' EXIT
read -r display <"$fifo"
export DISPLAY=":$display"

app=src/App/bin/Release/net10.0/IronArena.dll
game=(dotnet "$app")
if [ -n "${GAME:-}" ]; then game=("$(realpath "$GAME")"); app="$GAME"; fi
bare=bench/BareWindow/bin/Release/net10.0/IronArena.BareWindow.dll
echo "command: bench/start-time.sh $rounds $*"
echo "game: ${game[*]} --frames 1 --dev --window 1280x720 --data-dir DIR $*; bare: dotnet $bare 1280 720"
echo "load before: $(uptime)"
ms() { sed -nE 's/.*First frame drawn ([0-9]+) ms.*/\1/p' | head -1; }
games=(); bares=()
for round in $(seq "$rounds"); do
    b="$(dotnet "$bare" 1280 720 2>/dev/null | ms)"
    out="$("${game[@]}" --frames 1 --dev --window 1280x720 --data-dir "$data" "$@" 2>&1)"
    g="$(ms <<<"$out")"
    bares+=("$b"); games+=("$g")
    echo "round $round: bare $b ms, game $g ms$(sed -nE 's/.*First frame drawn [0-9]+ ms after the process started (\(.*\))\./ \1/p' <<<"$out")"
done
median() { printf '%s\n' "$@" | sort -n | awk '{ a[NR] = $1 } END { print (NR % 2) ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2 }'; }
mb="$(median "${bares[@]}")"; mg="$(median "${games[@]}")"
awk -v b="$mb" -v g="$mg" -v n="$rounds" 'BEGIN { printf "median start to first frame over %d rounds: bare window %.0f ms, game %.0f ms: ratio %.2f (goal <= 1.5)\n", n, b, g, g / b }'
echo "load after: $(uptime)"
