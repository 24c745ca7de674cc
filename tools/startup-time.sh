#!/usr/bin/env bash
# Start-up figures of the window app: from launching `tempivo` to the splash's first frame and to
# the splash handing over to the launch scene (consent given before; no service reachable unless
# TEMPIVO_SERVICE_URL names one). Median of RUNS (5). Needs an X display (DISPLAY).
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
app="$root/src/Tempivo.Desktop/bin/Debug/net10.0/tempivo"
runs="${RUNS:-5}"
splash=() launch=()
for _ in $(seq "$runs"); do
    data="$(mktemp -d)"
    printf '{"VAR_AGREE_PRIVACY": "True"}' > "$data/settings.json"
    start="$(date +%s%3N)"
    "$app" --data-dir "$data" --window-size 480x720 >/dev/null 2>&1 &
    pid=$!
    log=""
    for _ in $(seq 200); do
        log="$(cat "$data"/log/* 2>/dev/null || true)"
        grep -q "splash done" <<<"$log" && break
        sleep 0.05
    done
    kill "$pid" 2>/dev/null || true
    wait "$pid" 2>/dev/null || true
    ms() { # the log line's time of day as epoch milliseconds
        local t; t="$(grep -m1 "$1" <<<"$log" | cut -c1-23)"
        date -d "$t" +%s%3N
    }
    splash+=($(( $(ms "splash shown") - start )))
    launch+=($(( $(ms "splash done") - start )))
    rm -rf "$data"
done
median() { printf '%s\n' "$@" | sort -n | awk '{a[NR]=$1} END {print a[int((NR+1)/2)]}'; }
echo "splash first frame: median $(median "${splash[@]}") ms of ${splash[*]}"
echo "launch scene:       median $(median "${launch[@]}") ms of ${launch[*]}"
