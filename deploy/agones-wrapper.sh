#!/bin/sh
# Runs the dedicated server under an Agones sidecar: when the server prints its "ready" line, the local SDK
# server is told Ready, and Health is reported every few seconds for as long as the server runs. The server
# itself knows nothing of the orchestrator. SIGTERM (a GameServer being shut down) is passed on, so the
# server tells its clients and exits cleanly.
set -u

sdk="http://localhost:${AGONES_SDK_HTTP_PORT:-9358}"
port="${1:-7777}"
fifo="$(mktemp -u)"
mkfifo "$fifo"

dotnet /app/IronArena.dll --server --port "$port" >"$fifo" 2>&1 &
server=$!
trap 'kill -TERM "$server" 2>/dev/null' TERM INT

# Healthy means the server process is alive; the pings begin at once so a slow start is not taken for a fault.
health() {
    while kill -0 "$server" 2>/dev/null; do
        curl -fsS -X POST -H 'Content-Type: application/json' -d '{}' "$sdk/health" >/dev/null 2>&1
        sleep 2
    done
}

health &

ready_sent=0
while IFS= read -r line; do
    printf '%s\n' "$line"
    if [ "$ready_sent" -eq 0 ] && printf '%s\n' "$line" | grep -qw 'ready'; then
        curl -fsS -X POST -H 'Content-Type: application/json' -d '{}' "$sdk/ready" >/dev/null && ready_sent=1
    fi
done <"$fifo"

wait "$server"
status=$?
rm -f "$fifo"
exit "$status"
