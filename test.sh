#!/usr/bin/env bash
# Runs every test of the solution and closes with one "N passed, N failed" line.
# Window tests need an X display: without one, the run goes under Xvfb when it is installed.
# Arguments (e.g. --filter ...) go to dotnet test; with none, the run is split in two processes.
set -uo pipefail
cd "$(dirname "$0")"

main_log=$(mktemp)
side_log=$(mktemp)
side_logs=()
trap 'rm -f "$main_log" "$side_log" ${side_logs[@]+"${side_logs[@]}"}' EXIT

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
  # well over a minute: they run in three processes of their own (two of them the layout, art-loading,
  # selection screen, stage, editor side-control and face icon ones, about half of them by time, the
  # third the other scene tests) beside the rest. One build first, so the runs do not build the same
  # projects at once.
  dotnet build DressUp.slnx -nologo -v quiet 2>&1 | tee "$main_log"
  status=${PIPESTATUS[0]}
  if [ "$status" -eq 0 ]; then
    scenes=DressUp.Game.Tests.AuthoredSceneTests
    any_of() { local IFS='|'; echo "$*"; }
    none_of() { local IFS='&'; echo "$*"; }
    first=() second=() others=()
    for part in Layout LazyArt Selection; do first+=("FullyQualifiedName~$scenes.$part"); others+=("FullyQualifiedName!~$scenes.$part"); done
    for part in Stage EditorSideControls FaceIcon; do second+=("FullyQualifiedName~$scenes.$part"); others+=("FullyQualifiedName!~$scenes.$part"); done
    others+=("FullyQualifiedName~$scenes.")

    side_pids=()
    for filter in "$(any_of "${first[@]}")" "$(any_of "${second[@]}")" "$(none_of "${others[@]}")"; do
      log=$(mktemp)
      side_logs+=("$log")
      "${display[@]}" "${dotnet_test[@]}" tests/Game.Tests --no-build --filter "$filter" >"$log" 2>&1 &
      side_pids+=($!)
    done

    "${display[@]}" "${dotnet_test[@]}" DressUp.slnx --no-build --filter "FullyQualifiedName!~$scenes." 2>&1 | tee -a "$main_log"
    status=${PIPESTATUS[0]}
    for i in "${!side_pids[@]}"; do
      wait "${side_pids[$i]}"
      side_status=$?
      tee -a "$side_log" <"${side_logs[$i]}"
      [ "$status" -eq 0 ] && status=$side_status
    done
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
