#!/usr/bin/env bash
# Builds the native libraries' C tests under AddressSanitizer and UndefinedBehaviorSanitizer and runs them.
# The last line is "N passed, N failed" (the sum over every test program).
set -uo pipefail
cd "$(dirname "$0")/.."

build=artifacts/native-sanitize
passed=0
failed=0
# One entry per CMake project under native/ that has C tests: the folder and its test program.
for entry in "blktarvix:blktarvix_tests"; do
    project=${entry%%:*}
    program=${entry##*:}
    if ! cmake -S "native/$project" -B "$build/$project" -DBLKTARVIX_SANITIZE=ON -DCMAKE_BUILD_TYPE=Debug >/dev/null \
        || ! cmake --build "$build/$project" -j 4 >/dev/null; then
        echo "$project: the sanitizer build failed"
        failed=$((failed + 1))
        continue
    fi
    output=$(ASAN_OPTIONS=detect_leaks=1:abort_on_error=0 UBSAN_OPTIONS=print_stacktrace=1 "$build/$project/$program" 2>&1)
    status=$?
    echo "$output" | sed "s/^/$project: /"
    line=$(echo "$output" | grep -E '^[0-9]+ passed, [0-9]+ failed$' | tail -n 1)
    p=$(echo "$line" | sed -n 's/^\([0-9]*\) passed.*/\1/p')
    f=$(echo "$line" | sed -n 's/.*, \([0-9]*\) failed$/\1/p')
    # A sanitizer report ends the program before its summary: that counts as one more failure.
    if [ -z "$line" ] || { [ "$status" -ne 0 ] && [ "${f:-0}" -eq 0 ]; }; then
        f=$((${f:-0} + 1))
    fi
    passed=$((passed + ${p:-0}))
    failed=$((failed + ${f:-0}))
done
echo "$passed passed, $failed failed"
[ "$failed" -eq 0 ]
