#!/usr/bin/env bash
# Runs every test of the solution and closes with one "N passed, N failed" line.
# Window tests need an X display: without one, the run goes under Xvfb when it is installed.
set -uo pipefail
cd "$(dirname "$0")"

log=$(mktemp)
trap 'rm -f "$log"' EXIT

# A test that hangs ends the run after a few minutes, naming itself, instead of using up CI's time.
run=(dotnet test DressUp.slnx --blame-hang-timeout 5m --blame-hang-dump-type none "$@")
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  run=(xvfb-run -a -s "-screen 0 1920x1080x24" "${run[@]}")
fi

"${run[@]}" 2>&1 | tee "$log"
status=${PIPESTATUS[0]}

# Each test assembly ends with a line like "Passed!  - Failed: 0, Passed: 12, Skipped: 0, Total: 12".
awk '
  /(Passed|Failed)! +- +Failed: +[0-9]+, +Passed: +[0-9]+/ {
    for (i = 1; i <= NF; i++) {
      if ($i == "Failed:") { f += $(i + 1) + 0 }
      if ($i == "Passed:") { p += $(i + 1) + 0 }
      if ($i == "Skipped:") { s += $(i + 1) + 0 }
    }
  }
  END { printf "%d passed, %d failed, %d skipped\n", p, f, s }
' "$log"
exit "$status"
