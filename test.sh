#!/usr/bin/env bash
# Builds everything and runs every test suite; the last line is "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

if ! dotnet build GameClient.sln -c Release --nologo -v quiet; then
  echo "build failed"
  echo "0 passed, 1 failed"
  exit 1
fi

# Two lanes side by side, each running its suites one at a time:
# - windows: the suites that open windows and send them X input (input and focus go to the window in
#   front, so two window suites at once would take each other's events), then the end-to-end suite;
# - headless: the engine, script and framework suites.
# Within a suite the tests run one at a time: the current world (its clock, input, scenes) is process-wide.
WINDOW_LANE="Engine.Raylib.Tests EndToEnd.Tests"
HEADLESS_LANE="Engine.Tests Scripting.Tests GameClient.Tests"

run_lane() {
  local name=$1; shift
  for suite in "$@"; do
    local status=0
    dotnet test "tests/$suite/$suite.csproj" -c Release --no-build --nologo \
      --blame-hang-timeout 10m --logger "console;verbosity=minimal" >"$WORK/suite.$suite.log" 2>&1 || status=1
    echo "$status" >"$WORK/suite.$suite.status"
  done
}

run_all() {
  run_lane windows $WINDOW_LANE &
  run_lane headless $HEADLESS_LANE &
  wait
}

export WORK=$work WINDOW_LANE HEADLESS_LANE
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null; then
  # start the search for a free display at a random number: runs that start together on a shared
  # machine would otherwise race for the same display, and one's exit takes the other's screen away
  xvfb-run -a -n $((200 + RANDOM % 700)) -s "-screen 0 1600x900x24" bash -c "$(declare -f run_lane run_all); run_all"
else
  run_all
fi
# A suite that fails without a failed test (its test host crashed, its run was aborted) counts as a
# failure, so the tests it never ran cannot pass for green.
passed=0; failed=0
for suite in $HEADLESS_LANE $WINDOW_LANE; do
  log=$work/suite.$suite.log
  cat "$log" 2>/dev/null
  p=0; f=0
  while read -r sf sp; do
    p=$((p + sp)); f=$((f + sf))
  done < <(grep -Eo 'Failed:[[:space:]]+[0-9]+,[[:space:]]+Passed:[[:space:]]+[0-9]+' "$log" 2>/dev/null \
            | sed -E 's/Failed:[[:space:]]+([0-9]+),[[:space:]]+Passed:[[:space:]]+([0-9]+)/\1 \2/')
  if [ "$(cat "$work/suite.$suite.status" 2>/dev/null || echo 1)" != 0 ] && [ "$f" -eq 0 ]; then
    echo "$suite: the suite did not finish (see above)"
    f=1
  fi
  passed=$((passed + p)); failed=$((failed + f))
done
echo "$passed passed, $failed failed"
[ "$failed" -eq 0 ]
