#!/usr/bin/env bash
# Set-up, then every test (window tests under a virtual screen); the last line is "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")"

if ! bash tools/setup.sh; then
    echo "set-up failed"
    echo "0 passed, 1 failed"
    exit 1
fi

results=artifacts/test-results
rm -rf "$results"
mkdir -p "$results"

projects=(tests/*/*.Tests.csproj)
status=0
for project in "${projects[@]}"; do
    name=$(basename "$project" .csproj)
    # Every project runs under a virtual screen so the window tests find a display; the rest ignore it.
    timeout 1200 xvfb-run -a -s "-screen 0 1280x720x24" \
        dotnet test "$project" --nologo --no-build -v q \
        --logger "trx;LogFileName=$name.trx" --results-directory "$results" \
        --blame-hang-timeout 5m || status=1
done

passed=0
failed=0
for project in "${projects[@]}"; do
    name=$(basename "$project" .csproj)
    trx="$results/$name.trx"
    if [ ! -f "$trx" ]; then
        echo "$name: no results (the test run did not finish)"
        failed=$((failed + 1))
        continue
    fi
    counters=$(grep -o '<Counters [^>]*>' "$trx" | head -n 1)
    p=$(echo "$counters" | sed -n 's/.* passed="\([0-9]*\)".*/\1/p')
    f=$(echo "$counters" | sed -n 's/.* failed="\([0-9]*\)".*/\1/p')
    e=$(echo "$counters" | sed -n 's/.* error="\([0-9]*\)".*/\1/p')
    t=$(echo "$counters" | sed -n 's/.* timeout="\([0-9]*\)".*/\1/p')
    a=$(echo "$counters" | sed -n 's/.* aborted="\([0-9]*\)".*/\1/p')
    passed=$((passed + ${p:-0}))
    failed=$((failed + ${f:-0} + ${e:-0} + ${t:-0} + ${a:-0}))
done

# The native libraries' C tests, under the sanitizers; their counts join the totals.
native_line=$(bash tools/native-tests.sh | tee "$results/native-tests.txt" | tail -n 1)
cat "$results/native-tests.txt"
native_passed=$(echo "$native_line" | sed -n 's/^\([0-9]*\) passed.*/\1/p')
native_failed=$(echo "$native_line" | sed -n 's/.*, \([0-9]*\) failed$/\1/p')
passed=$((passed + ${native_passed:-0}))
failed=$((failed + ${native_failed:-1}))

if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then
    failed=1
fi
echo "$passed passed, $failed failed"
[ "$failed" -eq 0 ]
