#!/bin/bash
# Two builds' windowed frame times, interleaved run by run (the machine's load drifts), with the median of
# each figure per build. usage: compare.sh DLL_A DLL_B opening|whole-factory RUNS [SECONDS]
here=$(cd "$(dirname "$0")" && pwd)
a=$1; b=$2; view=$3; runs=${4:-3}; secs=${5:-}
[ -z "$secs" ] && { [ "$view" = opening ] && secs=24 || secs=55; }
out=$(mktemp -d)
for i in $(seq "$runs"); do
  for side in A B; do
    dll=$a; [ $side = B ] && dll=$b
    line=$("$here/frame-times.sh" "$dll" "$view" "$secs" "$out/$side$i.png")
    echo "$side $i: ${line#frame times over 600 frames: }"
    echo "$line" >> "$out/$side"
  done
done
for side in A B; do
  python3 - "$out/$side" "$side" <<'PY'
import re, statistics, sys
rows = [l for l in open(sys.argv[1]) if 'median' in l]
def med(pat):
    v = [float(re.search(pat + r' ([0-9.]+) ms', l).group(1)) for l in rows]
    return statistics.median(v) if v else float('nan')
names = [('whole frame median', 'frame'), ('step', 'step'), ('scene list', 'list'), ('scene submit', 'scene'),
         ('interface submit', 'ui'), ('swap', 'swap')]
print(sys.argv[2], 'medians of', len(rows), 'runs:', ', '.join(f'{n} {med(p):.2f}' for p, n in names))
PY
done
echo "screenshots in $out"
