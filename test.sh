#!/usr/bin/env bash
# Builds everything once and runs every test of the solution, the window tests included (under Xvfb
# when there is no display). Ends with one line "N passed, N failed"; exits non-zero on any failure.
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
cd "$root"

# What the window tests need (a virtual X server, Mesa's software GL, the X libraries, a font with Chinese glyphs):
# one list, shared with .ci/run.
mapfile -t packages < <(grep -v '^[[:space:]]*\(#\|$\)' "$root/.ci/packages")

missing_packages() {
    local p
    for p in "${packages[@]}"; do
        dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || echo "$p"
    done
}

if [[ $(id -u) -eq 0 ]] && command -v apt-get >/dev/null && command -v dpkg-query >/dev/null; then
    mapfile -t need < <(missing_packages)
    if ((${#need[@]} > 0)); then
        echo "test.sh: installing ${need[*]}" >&2
        apt-get update -q >&2
        DEBIAN_FRONTEND=noninteractive apt-get install -y -q --no-install-recommends "${need[@]}" >&2
    fi
fi

dotnet build PuzzleBox.slnx -c Release --nologo -v quiet --disable-build-servers

results="$root/TestResults/test-sh"
rm -rf "$results"
mkdir -p "$results"

run=(dotnet test PuzzleBox.slnx -c Release --no-build --nologo --disable-build-servers
     --logger "trx" --logger "console;verbosity=normal" --results-directory "$results")
if [[ -z "${DISPLAY:-}" ]]; then
    if command -v xvfb-run >/dev/null; then
        run=(xvfb-run -a -s "-screen 0 1280x1440x24" "${run[@]}")
    else
        echo "test.sh: no DISPLAY and no xvfb-run: the window tests will fail (install xvfb)" >&2
    fi
fi

status=0
"${run[@]}" || status=$?

# Sum the counters of every test project's report (a skipped test counts as not executed).
passed=0
failed=0
skipped=0
shopt -s nullglob
for trx in "$results"/*.trx; do
    counters=$(grep -o '<Counters [^>]*>' "$trx" | head -n 1)
    p=$(sed -n 's/.* passed="\([0-9]*\)".*/\1/p' <<<"$counters")
    f=$(sed -n 's/.* failed="\([0-9]*\)".*/\1/p' <<<"$counters")
    s=$(sed -n 's/.* notExecuted="\([0-9]*\)".*/\1/p' <<<"$counters")
    passed=$((passed + ${p:-0}))
    failed=$((failed + ${f:-0}))
    skipped=$((skipped + ${s:-0}))
done

echo "$passed passed, $failed failed, $skipped skipped"
if ((status != 0 || failed != 0)); then
    exit 1
fi
