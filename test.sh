#!/usr/bin/env bash
# Runs every test of the solution and closes with one "N passed, N failed" line.
# Window tests need an X display: without one, the run goes under Xvfb when it is installed.
# Arguments (e.g. --filter ...) go to dotnet test; with none, the run is split in two processes.
set -uo pipefail
cd "$(dirname "$0")"

main_log=$(mktemp)
side_log=$(mktemp)
trap 'rm -f "$main_log" "$side_log"' EXIT

# A test that hangs ends the run after a few minutes, naming itself, instead of using up CI's time.
dotnet_test=(dotnet test --blame-hang-timeout 5m --blame-hang-dump-type none)
display=()
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  display=(xvfb-run -a -s "-screen 0 1920x1080x24")
fi

if [ $# -gt 0 ]; then
  "${display[@]}" "${dotnet_test[@]}" DressUp.slnx "$@" 2>&1 | tee "$main_log"
  status=${PIPESTATUS[0]}
else
  # The game's statics keep one assembly's tests one after another, and the scene tests alone take
  # about a minute: the layout, art-loading, selection screen, stage, editor side-control and face
  # icon ones (about half of them by time) run in a second process beside the rest. One build first,
  # so the two runs do not build the same projects at once.
  dotnet build DressUp.slnx -nologo -v quiet 2>&1 | tee "$main_log"
  status=${PIPESTATUS[0]}
  if [ "$status" -eq 0 ]; then
    scenes=DressUp.Game.Tests.AuthoredSceneTests
    side=()
    rest=()
    for part in Layout LazyArt Selection Stage EditorSideControls FaceIcon; do
      side+=("FullyQualifiedName~$scenes.$part")
      rest+=("FullyQualifiedName!~$scenes.$part")
    done
    side_filter=$(IFS='|'; echo "${side[*]}")
    rest_filter=$(IFS='&'; echo "${rest[*]}")

    "${display[@]}" "${dotnet_test[@]}" tests/Game.Tests --no-build --filter "$side_filter" >"$side_log" 2>&1 &
    side_pid=$!
    "${display[@]}" "${dotnet_test[@]}" DressUp.slnx --no-build --filter "$rest_filter" 2>&1 | tee -a "$main_log"
    status=${PIPESTATUS[0]}
    wait "$side_pid"
    side_status=$?
    cat "$side_log"
    [ "$status" -eq 0 ] && status=$side_status
  fi
fi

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
' "$main_log" "$side_log"
exit "$status"
