#!/usr/bin/env bash
# Cold start: process start to the home screen, headless and in the window, beside a bare dotnet
# process (to its first line) and a bare Raylib-cs window (to its first frame shown), each the
# median of a few starts in one run.
#   benchmarks/cold-start.sh [starts] [game executable ...]
# With -v, also prints the first start's log lines with the milliseconds they came at.
# Without a display it starts a private Xvfb.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
verbose=0
if [ "${1:-}" = "-v" ]; then verbose=1; shift; fi
starts=${1:-3}
shift || true
games=("$@")
if [ ${#games[@]} -eq 0 ]; then
  dotnet build "$root/app" -c Release -v q -nologo >/dev/null
  games=("$root/app/bin/Release/net10.0/Lumeno")
fi
dotnet build "$root/benchmarks/WindowBaseline" -c Release -v q -nologo >/dev/null
bare="$root/benchmarks/WindowBaseline/bin/Release/net10.0/WindowBaseline"
work=$(mktemp -d)
xvfb=
cleanup() { [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT
if [ -z "${DISPLAY:-}" ]; then
  Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3>"$work/display" >/dev/null 2>&1 &
  xvfb=$!
  until [ -s "$work/display" ]; do sleep 0.1; done
  export DISPLAY=":$(head -n1 "$work/display")"
fi

now_ms() { echo $(( $(date +%s%N) / 1000000 )); }

# Milliseconds from starting the command to its first line matching the pattern; the command is
# then asked to quit (SIGTERM, which it handles as closing the window).
until_line() {
  local pattern=$1 show=$2; shift 2
  local start line took=
  start=$(now_ms)
  rm -f "$work/out"; mkfifo "$work/out"
  "$@" >"$work/out" 2>&1 &
  local pid=$! fd
  exec {fd}<"$work/out"
  while IFS= read -r line <&"$fd"; do
    [ "$show" = 1 ] && printf '%6d  %s\n' "$(( $(now_ms) - start ))" "$line" >&2
    if [ -z "$took" ] && [[ $line == *$pattern* ]]; then
      took=$(( $(now_ms) - start ))
      kill -TERM "$pid" 2>/dev/null || true
      [ "$show" = 1 ] || break
    fi
  done
  exec {fd}<&-
  wait "$pid" 2>/dev/null || true
  echo "${took:-NaN}"
}

median() { sort -n | awk '{ v[NR] = $1 } END { print v[int((NR + 1) / 2)] }'; }

measure() {
  local label=$1 pattern=$2; shift 2
  local times=() i show
  for ((i = 0; i < starts; i++)); do
    show=0; [ "$verbose" = 1 ] && [ "$i" = 0 ] && show=1
    rm -rf "$work/data"
    times+=("$(until_line "$pattern" "$show" "$@")")
  done
  printf '  %-60s %6s ms   (%s)\n' "$label" "$(printf '%s\n' "${times[@]}" | median)" "${times[*]}"
}

home="Enter ChooseChapterState State!!!"
echo "process start to home (median of $starts):"
measure "bare dotnet process (first line)" "hello" "$bare" hello
measure "bare Raylib-cs window (first frame shown)" "First frame shown." "$bare" window --frames 2
for game in "${games[@]}"; do
  measure "headless ($game)" "$home" "$game" --headless --data-dir "$work/data"
  measure "window ($game)" "$home" "$game" --data-dir "$work/data"
done
