#!/usr/bin/env bash
# Startup against a bare raylib window, side by side in one run: the time from process start to the first
# presented frame of the warning screen and of the school, and of a plain raylib window, each the median of
# RUNS runs (default 5), with the game's stages (median milliseconds since process start) and both ratios.
# Usage: tools/startup-bench.sh [RUNS] [--dev]
#   measures the linux-x64 player build of tools/release.sh (Release, ahead-of-time compiled: what players run);
#   with --dev, the plain Release build that `dotnet run -c Release` starts, compiled as it runs. Needs xvfb-run.
set -euo pipefail
cd "$(dirname "$0")/.."
runs="${1:-5}"
dotnet build -c Release tools/Chalkdust.Bench.Startup -v q -nologo >/dev/null
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
if [ "${2:-}" = "--dev" ]; then
  dotnet build -c Release src/Chalkdust -v q -nologo >/dev/null
  game_cmd=(dotnet src/Chalkdust/bin/Release/net10.0/Chalkdust.dll)
else
  tools/release.sh linux-x64 >/dev/null
  version="$(git describe --tags --always 2>/dev/null || echo dev)"
  game_cmd=("release/chalkdust-$version-linux-x64/Chalkdust")
fi
bare=tools/Chalkdust.Bench.Startup/bin/Release/net10.0/Chalkdust.Bench.Startup.dll
xvfb() { xvfb-run -a -s "-screen 0 1280x720x24" "$@"; }

for i in $(seq "$runs"); do
  xvfb dotnet "$bare" >> "$work/bare.txt"
  for scene in Warning School; do
    CHALKDUST_STARTUP_TRACE=1 xvfb "${game_cmd[@]}" --scene "$scene" --frames 1 --prefs "$work/prefs-$scene.json" \
      2>/dev/null >> "$work/$scene.txt"
  done
done

python3 - "$work" "$runs" <<'PY'
import re, statistics, sys
work, runs = sys.argv[1], int(sys.argv[2])
def firsts(name):
    return [int(m) for m in re.findall(r"(\d+) ms from process start", open(f"{work}/{name}.txt").read())]
def stages(name):
    table = {}
    for stage, ms in re.findall(r"startup stage (.+?): (\d+) ms", open(f"{work}/{name}.txt").read()):
        table.setdefault(stage, []).append(int(ms))
    return table
bare = statistics.median(firsts("bare"))
print(f"bare raylib window: median {bare:.0f} ms over {runs} runs")
for scene, allowed in (("Warning", 1.5), ("School", 2.5)):
    first = statistics.median(firsts(scene))
    print(f"{scene}: median {first:.0f} ms, ratio {first / bare:.2f} (target {allowed})")
    previous = 0
    for stage, values in stages(scene).items():
        at = statistics.median(values)
        print(f"  {stage:<12} at {at:6.0f} ms  (+{at - previous:.0f})")
        previous = at
PY
