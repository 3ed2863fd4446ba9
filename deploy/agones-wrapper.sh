#!/bin/sh
# Runs the dedicated server under an Agones side-car, which the server itself knows nothing of.
#
#   agones-wrapper.sh [SERVER OPTIONS...]     e.g.  agones-wrapper.sh --port 7777 --stats-interval 5 --limit players=8
#
# Every argument goes to the server after --server (a lone number is taken as the port, as older fleet files pass
# it). The server's lines are passed on as they come, its shutdown lines included. Once it prints "ready", the
# side-car is told Ready, again every second until it takes it: the side-car may start after the server does.
# Health is reported every HEALTH_EVERY seconds while the server is starting (for up to START_GRACE seconds) and,
# once it is ready, for as long as its main loop shows it is alive: the loop writes a stats line every few seconds,
# and when none has come for HEALTH_STALE seconds the pings stop, so a hung server is taken for a fault even though
# its process lives. SIGTERM and SIGINT are passed on, so the server tells its clients and exits cleanly.
#
# IRONARENA_SERVER overrides the command that runs the server (default: dotnet /app/IronArena.dll);
# AGONES_SDK_HTTP_PORT is the side-car's port (default 9358).
set -u

sdk="http://localhost:${AGONES_SDK_HTTP_PORT:-9358}"
server_command="${IRONARENA_SERVER:-dotnet /app/IronArena.dll}"
health_every="${HEALTH_EVERY:-2}"
start_grace="${START_GRACE:-60}"
stats_every=5

if [ "$#" -eq 1 ] && [ -n "$1" ] && [ -z "$(printf '%s' "$1" | tr -d '0-9')" ]; then
    set -- --port "$1"
fi
# The health signal rides on the stats lines: ask for them unless the fleet set their pace.
has_stats=0
previous=""
for argument in "$@"; do
    if [ "$previous" = "--stats-interval" ]; then stats_every="$argument"; has_stats=1; fi
    case "$argument" in --stats-interval=*) stats_every="${argument#*=}"; has_stats=1 ;; esac
    previous="$argument"
done
if [ "$has_stats" -eq 0 ]; then set -- "$@" --stats-interval "$stats_every"; fi
# Three stats lines missed, and a little more for a busy node.
stale_default=$(awk -v s="$stats_every" 'BEGIN { printf "%d", s * 3 + 5 }' 2>/dev/null || echo 20)
health_stale="${HEALTH_STALE:-$stale_default}"

work="$(mktemp -d)"
fifo="$work/out"
ready_file="$work/ready"
beat_file="$work/beat"
mkfifo "$fifo"

log() { printf 'agones-wrapper: %s\n' "$*"; }

post() { curl -fsS -m 5 -X POST -H 'Content-Type: application/json' -d '{}' "$sdk/$1" >/dev/null 2>&1; }

# shellcheck disable=SC2086 # the command is words on purpose: "dotnet /app/IronArena.dll"
$server_command --server "$@" >"$fifo" 2>&1 &
server=$!
trap 'kill -TERM "$server" 2>/dev/null' TERM INT

alive() { kill -0 "$server" 2>/dev/null; }

now() { date +%s; }

# Seconds since a file was last written.
age() { echo $(( $(now) - $(stat -c %Y "$1" 2>/dev/null || echo 0) )); }

tell_ready() {
    attempt=1
    until post ready; do
        if ! alive; then return; fi
        if [ "$attempt" -eq 1 ] || [ $((attempt % 30)) -eq 0 ]; then log "Ready not taken yet (attempt $attempt); trying again every second"; fi
        attempt=$((attempt + 1))
        sleep 1
    done
    log "Ready taken after $attempt attempt(s)"
}

health() {
    started=$(now)
    while alive; do
        if [ -e "$ready_file" ]; then
            if [ "$(age "$beat_file")" -le "$health_stale" ]; then post health; fi
        elif [ $(( $(now) - started )) -le "$start_grace" ]; then
            post health
        fi
        sleep "$health_every"
    done
}

# The lines are read apart from the signals, so a stop does not cut them short: every line the server writes on its
# way out is passed on until it closes its output.
(
    trap '' TERM INT
    while IFS= read -r line; do
        printf '%s\n' "$line"
        case "$line" in
            *" stats server:"*) : >"$beat_file" ;;
            *" ready" | *" ready, version "*)
                if [ ! -e "$ready_file" ]; then
                    : >"$beat_file"
                    : >"$ready_file"
                    tell_ready &
                fi
                ;;
        esac
    done <"$fifo"
) &
reader=$!

health &

# A trapped signal ends the wait early; wait again until the server has really gone. A wait cut short by a signal
# just as the server ended has not taken its status yet, so one more wait does.
while :; do
    wait "$server"
    status=$?
    if ! alive; then break; fi
done
if [ "$status" -gt 128 ]; then
    wait "$server" 2>/dev/null
    again=$?
    if [ "$again" -ne 127 ]; then status=$again; fi
fi
wait "$reader"
rm -rf "$work"
exit "$status"
