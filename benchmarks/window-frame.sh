#!/usr/bin/env bash
# The classroom drawn in the window for N frames beside a bare Raylib-cs window opened with the same
# flags, both uncapped, in one run; prints each one's median frame time and the classroom's frame
# rate as a share of the bare window's (1.0 = as fast as a window that draws nothing).
#   benchmarks/window-frame.sh [frames] [game executable ...]
# Several game executables (say, a build from before a change) are measured in the same run.
# Without a display it starts a private Xvfb.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
frames=${1:-600}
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

p50() { sed -n 's/.*p50 \([0-9.]*\) ms.*/\1/p' | tail -n1; }
for msaa in "" "--no-msaa"; do
  echo "${msaa:-with MSAA 4x}:"
  base=$("$bare" window --frames "$frames" $msaa | p50)
  printf '  %-40s p50 %6s ms\n' "bare window" "$base"
  for game in "${games[@]}"; do
    # The classroom's own frames: the stats of the last scene, after the start and the load. The
    # start runs in real time, so uncapped it takes more frames the faster they are: run longer
    # until the classroom has had its frames.
    run=$((frames + 400)) took=
    while [ -z "$took" ] && [ "$run" -le $((frames * 64)) ]; do
      took=$("$game" --play Gameplay1State --frames "$run" --fps 0 --stats $msaa --data-dir "$work/data" \
        | awk -v n="$frames" '/in the last scene \(Gameplay1\)/ { if ($6 + 0 >= n) print }' | p50)
      rm -rf "$work/data"
      run=$((run * 2))
    done
    ratio=$(awk -v b="$base" -v t="$took" 'BEGIN { printf "%.2f", b / t }')
    printf '  %-40s p50 %6s ms   %sx the bare window\n' "classroom ($game)" "$took" "$ratio"
  done
done
