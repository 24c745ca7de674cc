#!/usr/bin/env bash
# Malformed rhythm, program and share files made from a seed, and a run of the built tempivo over
# them (tools/FuzzFiles). Examples:
#   tools/fuzz-files.sh write --out /tmp/fuzz --seed 1 --count 500
#   tools/fuzz-files.sh measure --seed 1 --count 10000 --jobs 8 --keep /tmp/fuzz-failures
# measure builds and runs src/Tempivo.Desktop's tempivo unless given --tempivo PATH.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
extra=(--presets "$root/assets/Presets")
if [[ "${1:-}" == measure && " $* " != *" --tempivo "* ]]; then
    dotnet build "$root/src/Tempivo.Desktop" -nologo -v q >/dev/null
    extra+=(--tempivo "$root/src/Tempivo.Desktop/bin/Debug/net10.0/tempivo")
fi
dotnet build "$root/tools/FuzzFiles" -nologo -v q >/dev/null
exec dotnet "$root/tools/FuzzFiles/bin/Debug/net10.0/fuzz-files.dll" "${1:-}" "${extra[@]}" "${@:2}"
