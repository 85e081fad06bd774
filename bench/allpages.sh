#!/bin/bash
# Peak memory of a window with the whole factory and every page opened once (bench/allpages.script).
# usage: bench/allpages.sh [RUNS] [extra game options, e.g. --lang zh-Hans]   (Release build first:
# dotnet build -c Release src/Desktop). Prints each run's peak RSS (VmHWM) and the median; exits 1 if a
# page did not show or an error line was logged. Needs a display or xvfb-run.
set -u
repo=$(cd "$(dirname "$0")/.." && pwd)
runs=${1:-3}; shift || true
dll="$repo/src/Desktop/bin/Release/net10.0/Rivetmoor.dll"
[ -f "$dll" ] || { echo "build Release first: dotnet build -c Release $repo/src/Desktop"; exit 2; }
window=(); [ -z "${DISPLAY:-}" ] && window=(xvfb-run -a -s "-screen 0 1280x1024x24")
work=$(mktemp -d); trap 'rm -rf "$work"' EXIT
# The pages a first build logs itself for (its bundle let go), by class name.
pages="UILoading UIContentInfo UIAlertView UIEffect UIHUD UITop UItimeDownManager UIMenu UIExpression UIEarnings
UISupplier UIKejishuView UIKejishuAssign UIManagerView UIProductionProgress UIAchievement UIRecruit UIHireWorker UITask
UIBossDetails UIWorkerPurchaseI UIPurchaseAssign UICard UICardMessage UICardSkill UISpeed UIInvestor UIUp UINewTop
UIUpTips UIBuildWorker UILevelUp UIDebugView UITips UIShopingView AlertView UIBoxShop UIGetPartsView UIOpenBoxEffectView
UIGetCardSuipian UIBoxRewardView UIGetSufferBook UIOfferKeyView UIExplore UICombatEnd UISelectTalent"

echo "== 40 minutes of the whole factory headless, so the first-product pop-ups are done"
dotnet "$dll" --headless --whole-factory --seconds 2400 --data-dir "$work/prep" > /dev/null 2>&1 || { echo "the headless run failed"; exit 1; }

peaks=(); bad=0
for i in $(seq "$runs"); do
  d="$work/run$i"; cp -r "$work/prep" "$d"
  "${window[@]}" dotnet "$dll" --seconds 118 --data-dir "$d" --whole-factory --dev --script "$repo/bench/allpages.script" "$@" > "$d/stdout.txt" 2>&1 &
  wp=$!; peak=0; pid=""
  while kill -0 $wp 2>/dev/null; do
    [ -z "$pid" ] && pid=$(for p in $(pgrep -f -- "--data-dir $d"); do [ "$(cat /proc/$p/comm 2>/dev/null)" = dotnet ] && echo "$p"; done | head -1)
    if [ -n "$pid" ]; then h=$(awk '/VmHWM/{print $2}' "/proc/$pid/status" 2>/dev/null); [ -n "$h" ] && ((h > peak)) && peak=$h; fi
    sleep 0.2
  done
  wait $wp || { echo "run $i: exit $?"; bad=1; }
  log="$d/logs/game.log"
  missing=$(for p in $pages; do grep -qiE "卸载Assetbundle +$p\$" "$log" || echo -n "$p "; done)
  [ -n "$missing" ] && { echo "run $i: pages not shown: $missing"; bad=1; }
  grep -q "\[E\]" "$log" && { echo "run $i: error lines:"; grep "\[E\]" "$log" | head -5; bad=1; }
  echo "run $i: peak $((peak / 1024)) MiB"
  peaks+=($peak)
done
median=$(printf '%s\n' "${peaks[@]}" | sort -n | awk '{a[NR]=$1} END {print a[int((NR + 1) / 2)]}')
echo "median peak $((median / 1024)) MiB over $runs runs"
exit $bad
