#!/usr/bin/env bash
# The save-problem banner on the title and under the pause card, one picture per problem, under a private Xvfb
# at 1280x720. Needs root for the read-only file (chattr +i) and the full disk (a 1 MiB tmpfs).
# Usage: docs/screenshots/save-problems.sh [OUT_DIR]   (default docs/screenshots)
set -euo pipefail
cd "$(dirname "$0")/../.."
out="$(realpath "${1:-docs/screenshots}")"
dotnet build src/App -v quiet -nologo >/dev/null
app="$PWD/src/App/bin/Debug/net10.0/IronArena.dll"
work="$(mktemp -d)"
fifo="$(mktemp -u)"; mkfifo "$fifo"
Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp -noreset 3>"$fifo" 2>/dev/null &
xvfb=$!
holder=""
cleanup() {
    [ -n "$holder" ] && kill "$holder" 2>/dev/null || true
    chattr -i "$work/read-only/state.db" 2>/dev/null || true
    mountpoint -q "$work/full" && umount "$work/full"
    kill "$xvfb" 2>/dev/null || true
    rm -rf "$work" "$fifo"
}
trap cleanup EXIT
read -r display <"$fifo"
export DISPLAY=":$display"
title() { dotnet "$app" --frames 20 --window 1280x720 --data-dir "$1" --screenshot "$out/$2" >/dev/null 2>&1; echo "$2: dotnet $app --frames 20 --window 1280x720 --data-dir $1 --screenshot $2"; }
paused() { dotnet "$app" --tank 1 --frame-time 20 --window 1280x720 --data-dir "$1" --input "400 key Escape down; 402 key Escape up" --frames 430 --screenshot "$out/$2" >/dev/null 2>&1; }

# Read-only: a save the game may not write.
mkdir "$work/read-only"; dotnet "$app" --frames 2 --data-dir "$work/read-only" >/dev/null 2>&1 || true
chattr +i "$work/read-only/state.db"
title "$work/read-only" title-save-read-only.png
paused "$work/read-only" pause-save-read-only.png; echo "pause-save-read-only.png: the same, --tank 1, Escape at frame 400"

# In use: another copy of the game holds the folder's lock.
mkdir "$work/in-use"; : >"$work/in-use/state.lock"
flock "$work/in-use/state.lock" sleep 600 & holder=$!
title "$work/in-use" title-save-in-use.png

# In memory: the data folder cannot be made (its parent is a file).
: >"$work/a-file"
title "$work/a-file/save" title-save-in-memory.png

# Moved aside: a damaged save.
mkdir "$work/damaged"; head -c 65536 /dev/urandom >"$work/damaged/state.db"
title "$work/damaged" title-save-moved-aside.png

# Disk full: the disk fills up during a run; the next save fails and the pause card says so.
mkdir "$work/full"; mount -t tmpfs -o size=1m tmpfs "$work/full"
paused "$work/full" pause-save-disk-full.png &
run=$!
while [ ! -f "$work/full/state.db" ]; do sleep 0.1; done; sleep 1
dd if=/dev/zero of="$work/full/filler" bs=4k 2>/dev/null || true
wait "$run"
echo "pause-save-disk-full.png: --tank 1 on a 1 MiB tmpfs filled by dd after the start, Escape at frame 400"
