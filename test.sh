#!/usr/bin/env bash
# The test command: builds the solution, runs every test project and ends with the line
# "N passed, N failed, N skipped" summed over all of them. Exits non-zero when the build
# fails or any test fails. Extra arguments go to `dotnet test` (e.g. --filter-class '*GZip*').
set -uo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
cd "$root"

export DOTNET_NOLOGO=1
export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

summary() {
    echo "$1 passed, $2 failed, $3 skipped"
}

if ! command -v dotnet >/dev/null 2>&1; then
    echo "test.sh: dotnet is not installed" >&2
    summary 0 0 0
    exit 1
fi

mkdir -p TestResults
results="$(mktemp -d "$root/TestResults/run.XXXXXX")"
trap 'rm -rf "$results"' EXIT

if ! dotnet build Tempivo.sln -nologo; then
    echo "test.sh: build failed" >&2
    summary 0 0 0
    exit 1
fi

output_flags=()
if [[ ! -t 1 ]]; then
    output_flags=(--no-ansi --no-progress)
fi

# One xUnit XML report per test assembly; a hung test ends the run after the timeout.
dotnet test --solution Tempivo.sln --no-build "${output_flags[@]}" \
    --results-directory "$results" --report-xunit-xml --timeout 30m "$@" | tee "$results/output.txt"
status=${PIPESTATUS[0]}

passed=0 failed=0 skipped=0 reports=0
attr() {
    local value
    value="$(grep -o " $1=\"[0-9]*\"" <<<"$2" | head -n 1 | grep -o '[0-9]\+')"
    echo "${value:-0}"
}
while IFS= read -r -d '' report; do
    while IFS= read -r assembly; do
        reports=$((reports + 1))
        passed=$((passed + $(attr passed "$assembly")))
        failed=$((failed + $(attr failed "$assembly") + $(attr errors "$assembly")))
        skipped=$((skipped + $(attr skipped "$assembly")))
    done < <(grep -o '<assembly [^>]*>' "$report")
done < <(find "$results" -name '*.xml' -print0)

# The run's own closing counts, when it printed them, are the figures (the XML reports can
# leave cases out); the reports' sums stand otherwise.
closing() { grep -E "^ *$1: [0-9]+$" "$results/output.txt" | tail -n 1 | grep -o '[0-9]\+'; }
if total="$(closing total)" && [[ -n "$total" ]]; then
    passed="$(closing succeeded || echo 0)"
    failed="$(closing failed || echo 0)"
    skipped="$(closing skipped || echo 0)"
    reports=$((reports > 0 ? reports : 1))
fi

if ((reports == 0)); then
    echo "test.sh: no test report was written (dotnet test exited $status)" >&2
    summary 0 0 0
    exit 1
fi
if ((status != 0 && failed == 0)); then
    echo "test.sh: dotnet test exited $status" >&2
fi

summary "$passed" "$failed" "$skipped"
if ((status != 0 || failed > 0)); then
    exit 1
fi
exit 0
