#!/bin/bash
# Windowed frame times at 540x960 under Xvfb (software GL), read from the developer probe's last
# "frame times" line. usage: frame-times.sh DLL opening|whole-factory [SECONDS] [SCREENSHOT] [more game options]
# e.g. bench/window/frame-times.sh src/Desktop/bin/Release/net10.0/Rivetmoor.dll whole-factory 40 /tmp/wf.png --lang zh-Hans
here=$(cd "$(dirname "$0")" && pwd)
dll=$1; view=$2; secs=${3:-55}; shot=${4:-/tmp/frame-times.png}; shift 4 || shift $#
extra=()
[[ "$view" == whole* ]] && extra=(--whole-factory)
d=$(mktemp -d)
xvfb-run -a -s "-screen 0 540x960x24" dotnet "$dll" --dev "${extra[@]}" --seconds "$secs" --script "$here/$view.script" \
  --screenshot "$shot" --data-dir "$d" "$@" > /dev/null 2>&1
grep 'frame times' "$d/logs/game.log" | tail -1 | sed -E 's/^[0-9:.]+ //'
rm -rf "$d"
