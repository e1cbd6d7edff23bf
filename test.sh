#!/usr/bin/env bash
# Builds the solution in Release and runs every test project. Window tests need a display: without one, the
# run goes under xvfb-run. Prints "N passed, N failed" at the end and exits non-zero on any failure.
set -uo pipefail
cd "$(dirname "$0")"

results="$(mktemp -d "${TMPDIR:-/tmp}/zelm-tests.XXXXXX")"
trap 'rm -rf "$results"' EXIT

# Without a sound card, an ALSA null device lets the sound code run for real.
if [ -z "${ALSA_CONFIG_PATH:-}" ] && [ ! -e /dev/snd ] && [ -e /usr/share/alsa/alsa.conf ]; then
  export ALSA_CONFIG_PATH="$PWD/src/Zelm.Desktop/Hosting/alsa-null.conf"
fi

echo "== build (Release)"
if ! dotnet build Zelm.slnx -c Release -nologo -v quiet; then
  echo "0 passed, 1 failed (the build failed)"
  exit 1
fi

run=(dotnet test Zelm.slnx -c Release --no-build -nologo --logger trx --results-directory "$results")
echo "== tests"
if [ -n "${DISPLAY:-}${WAYLAND_DISPLAY:-}" ]; then
  "${run[@]}"
elif command -v xvfb-run >/dev/null; then
  xvfb-run -a -s "-screen 0 720x1280x24" "${run[@]}"
else
  echo "No display and no xvfb-run: the window tests will be skipped (apt-get install xvfb xauth)."
  "${run[@]}"
fi
status=$?

passed=0 failed=0 files=0
for trx in "$results"/*.trx; do
  [ -e "$trx" ] || continue
  files=$((files + 1))
  counters=$(grep -o '<Counters [^>]*>' "$trx" | head -1)
  p=$(sed -n 's/.* passed="\([0-9]*\)".*/\1/p' <<<"$counters")
  f=$(sed -n 's/.* failed="\([0-9]*\)".*/\1/p' <<<"$counters")
  passed=$((passed + ${p:-0}))
  failed=$((failed + ${f:-0}))
done
projects=$(grep -c 'tests/.*\.csproj' Zelm.slnx)
if [ "$files" -lt "$projects" ] && [ "$failed" -eq 0 ]; then
  echo "Only $files of $projects test projects reported results."
  failed=$((failed + projects - files))
fi
echo "$passed passed, $failed failed"
if [ "$status" -ne 0 ] || [ "$failed" -ne 0 ]; then exit 1; fi
