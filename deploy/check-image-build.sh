#!/usr/bin/env bash
# Replays deploy/Dockerfile's build on this machine, for where no container engine runs: the build context is made
# as the engine would make it (the repository less what Dockerfile.dockerignore leaves out), the build stage's
# WORKDIR, COPY and RUN steps run in that order in a fresh folder standing for the image's file system, with an
# empty package cache, and then the last stage's COPY sources are checked and the published server is started as
# the image's entry point would start it, until it says "ready", and stopped with SIGTERM.
#
#   deploy/check-image-build.sh            from anywhere in the repository; exit code 0 when the image would build
#
# What it understands of a Dockerfile is what ours uses: FROM ... AS, WORKDIR, COPY SRC... DEST (and --from= in the
# last stage), RUN in shell form, ENV/EXPOSE/USER/ENTRYPOINT/CMD (read, not applied). Absolute paths in a RUN line
# are taken inside the stand-in file system. A step it does not know stops it with a message, so a new kind of step
# in the Dockerfile is noticed here rather than on the build machine.
set -euo pipefail
repo="$(cd "$(dirname "$0")/.." && pwd)"
dockerfile="$repo/deploy/Dockerfile"
ignore="$repo/deploy/Dockerfile.dockerignore"

work="$(mktemp -d)"
server_pid=""
cleanup() {
    if [ -n "$server_pid" ]; then kill "$server_pid" 2>/dev/null || true; fi
    rm -rf "$work"
}
trap cleanup EXIT
context="$work/context"
mkdir -p "$context"
# Each stage has a file system of its own; a later stage takes from an earlier one by its name.
declare -A stage_roots=()

# The context: the repository's folder, less the dockerignore patterns.
excludes=()
while IFS= read -r pattern || [ -n "$pattern" ]; do
    pattern="${pattern%%#*}"
    pattern="$(printf '%s' "$pattern" | tr -d '[:space:]')"
    [ -z "$pattern" ] && continue
    case "$pattern" in
        '!'*) echo "check-image-build: exceptions (\"$pattern\") in the dockerignore are not understood here" >&2; exit 2 ;;
        '**/'*) excludes+=("--exclude=${pattern#'**/'}") ;;
        *) excludes+=("--exclude=./${pattern%/}") ;;
    esac
done <"$ignore"
excludes=("${excludes[@]/%\//}")
tar -C "$repo" -cf - "${excludes[@]}" . | tar -xf - -C "$context"
echo "check-image-build: context of $(find "$context" -type f | wc -l) files"

# An empty package cache, as a fresh image has.
export NUGET_PACKAGES="$work/nuget-packages"
export NUGET_HTTP_CACHE_PATH="$work/nuget-http"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

inside() { case "$1" in /*) printf '%s%s' "$root" "$1" ;; *) printf '%s/%s' "$cwd" "$1" ;; esac; }

copy() {
    local from_root="$1"; shift
    local args=("$@")
    local dest="${args[-1]}"
    unset 'args[-1]'
    local target
    target="$(inside "$dest")"
    if [ "${#args[@]}" -gt 1 ] || [[ "$dest" == */ ]]; then mkdir -p "$target"; else mkdir -p "$(dirname "$target")"; fi
    local source
    for source in "${args[@]}"; do
        local path="$from_root/${source#/}"
        if [ ! -e "$path" ]; then echo "check-image-build: COPY $source: not in the build context" >&2; exit 1; fi
        if [ -d "$path" ]; then mkdir -p "$target" && cp -a "$path/." "$target/"; else cp -a "$path" "$target"; fi
    done
}

stage=0
root=""
cwd=""
entry=""
started=$(date +%s)
# Continuation lines joined; comments and blank lines skipped.
while IFS= read -r step; do
    read -r instruction rest <<<"$step"
    case "${instruction^^}" in
        FROM)
            stage=$((stage + 1))
            root="$work/stage$stage"
            mkdir -p "$root"
            cwd="$root"
            read -r -a words <<<"$rest"
            if [ "${#words[@]}" -ge 3 ] && [ "${words[1]^^}" = AS ]; then stage_roots[${words[2]}]="$root"; fi
            echo "check-image-build: stage $stage: $rest"
            ;;
        WORKDIR)
            cwd="$(inside "$rest")"
            mkdir -p "$cwd"
            ;;
        COPY)
            read -r -a words <<<"$rest"
            if [[ "${words[0]}" == --from=* ]]; then
                name="${words[0]#--from=}"
                [ -n "${stage_roots[$name]:-}" ] || { echo "check-image-build: COPY --from=$name: no stage of that name" >&2; exit 1; }
                copy "${stage_roots[$name]}" "${words[@]:1}"
            else
                copy "$context" "${words[@]}"
            fi
            ;;
        RUN)
            if [ "$stage" -gt 1 ]; then
                # The runtime stage installs what the image needs on top of its base; those steps are not the build.
                echo "check-image-build: (runtime stage, not run here) RUN $rest"
                continue
            fi
            command=""
            set -f
            for word in $rest; do
                case "$word" in /*) word="$root$word" ;; esac
                command+="$word "
            done
            set +f
            echo "check-image-build: RUN $rest"
            (cd "$cwd" && bash -euo pipefail -c "$command")
            ;;
        ENV | EXPOSE | USER | CMD | LABEL | ARG) ;;
        ENTRYPOINT) entry="$rest" ;;
        *) echo "check-image-build: the step \"$instruction\" is not understood here" >&2; exit 2 ;;
    esac
done < <(sed -e ':a' -e '/\\$/N; s/\\\n//; ta' "$dockerfile" | grep -vE '^\s*(#|$)')
echo "check-image-build: build stage replayed in $(( $(date +%s) - started )) s"

# The entry point, with the image's own port swapped for a free one.
dll="$(printf '%s' "$entry" | grep -oE '"/[^"]+\.dll"' | tr -d '"')"
[ -n "$dll" ] || { echo "check-image-build: no .dll in the ENTRYPOINT ($entry)" >&2; exit 1; }
[ -f "$root$dll" ] || { echo "check-image-build: the entry point $dll was not published" >&2; exit 1; }
out="$work/server.out"
dotnet "$root$dll" --server --port 0 --stats-interval 0 >"$out" 2>&1 &
server_pid=$!
for _ in $(seq 600); do
    if grep -qE ' ready(, version [^ ]+)?$' "$out"; then break; fi
    if ! kill -0 "$server_pid" 2>/dev/null; then break; fi
    sleep 0.1
done
if ! grep -qE ' ready(, version [^ ]+)?$' "$out"; then
    echo "check-image-build: the published server did not say it was ready:" >&2
    cat "$out" >&2
    exit 1
fi
kill -TERM "$server_pid"
status=0
wait "$server_pid" || status=$?
server_pid=""
if [ "$status" -ne 0 ] || ! grep -q ' stopped$' "$out"; then
    echo "check-image-build: the published server did not stop cleanly (exit code $status):" >&2
    cat "$out" >&2
    exit 1
fi
echo "check-image-build: the published server started, said ready and stopped cleanly; the image's build steps pass"
