#!/usr/bin/env bash
# Starts the app many times in a row under a virtual display that resets whenever its last client leaves (no
# -noreset), optionally with every core kept busy, and counts how each start ended: exit 0, exit 1 with the
# display message, other exit codes, and deaths by a signal. A start that ends by a signal is a crash.
# Usage: bench/launch-loop.sh [STARTS] [BUSY_LOOPS] [APP_ARGS...]   (defaults 100, one per core, "--frames 2")
set -uo pipefail
cd "$(dirname "$0")/.."
starts="${1:-100}"
busy="${2:-$(nproc)}"
shift 2 2>/dev/null || shift $#
app_args=("$@")
[ ${#app_args[@]} -eq 0 ] && app_args=(--frames 2)

command -v Xvfb >/dev/null 2>&1 || { echo "Xvfb is needed: apt-get install -y xvfb" >&2; exit 1; }
# APP_DIR runs a copy of the build kept elsewhere, so rebuilding meanwhile does not change the app under test.
if [ -n "${APP_DIR:-}" ]; then app="$APP_DIR/IronArena.dll"
else dotnet build -c Release src/App -v quiet -nologo >/dev/null || exit 1; app=src/App/bin/Release/net10.0/IronArena.dll
fi

fifo="$(mktemp -u)"
mkfifo "$fifo"
# XVFB_ARGS adds options to the display, e.g. XVFB_ARGS=-noreset to compare with a display that never resets.
Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp ${XVFB_ARGS:-} 3>"$fifo" 2>/dev/null &
xvfb_pid=$!
busy_pids=()
data="$(mktemp -d)"
cleanup() {
    for pid in "${busy_pids[@]}"; do kill "$pid" 2>/dev/null; done
    kill "$xvfb_pid" 2>/dev/null
    rm -rf "$fifo" "$data"
}
trap cleanup EXIT
read -r display <"$fifo"
export DISPLAY=":$display"

# The busy loops run at the lowest priority: they take every spare cycle without starving other work on the machine.
for _ in $(seq "$busy"); do nice -n 19 bash -c 'while :; do :; done' & busy_pids+=($!); done

echo "command: bench/launch-loop.sh $starts $busy ${app_args[*]}"
echo "load at the start: $(uptime)"
echo "each start: dotnet $app ${app_args[*]} --data-dir DIR under Xvfb :$display ${XVFB_ARGS:-(resetting)}, $busy busy loops"
ok=0; refused=0; other=0; signalled=0
for i in $(seq "$starts"); do
    errors="$(dotnet "$app" "${app_args[@]}" --data-dir "$data" 2>&1 >/dev/null)"
    code=$?
    if [ "$code" -eq 0 ]; then ok=$((ok + 1))
    elif [ "$code" -ge 128 ]; then signalled=$((signalled + 1)); echo "start $i: killed by signal $((code - 128))"
    elif [ "$code" -eq 1 ] && grep -q "No display" <<<"$errors"; then refused=$((refused + 1)); echo "start $i: display refused"
    else other=$((other + 1)); echo "start $i: exit $code: $(head -c 300 <<<"$errors")"
    fi
done
echo "load at the end: $(uptime)"
echo "starts $starts: exit 0 $ok, exit 1 with the display message $refused, other exits $other, killed by a signal $signalled"
[ "$signalled" -eq 0 ] && [ "$other" -eq 0 ]
