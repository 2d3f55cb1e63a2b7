#!/usr/bin/env bash
# Runs the benchmarks the README's figures come from and draws the pictures into docs/figures.
# Usage: bench/run-all.sh [--quick]   (--quick: a 5-minute soak and 3 window rounds, for a first look)
# Window benchmarks need a display: with DISPLAY unset, a virtual one is started on :97 for the run.
set -euo pipefail
cd "$(dirname "$0")/.."

quick=false
[ "${1:-}" = "--quick" ] && quick=true
out="${BENCH_OUT:-$(mktemp -d /tmp/gunwright-bench-XXXXXX)}"
mkdir -p "$out"

if [ -z "${DISPLAY:-}" ]; then
  Xvfb :97 -screen 0 1280x720x24 -nolisten tcp >"$out/xvfb.log" 2>&1 &
  xvfb=$!
  trap 'kill $xvfb 2>/dev/null || true' EXIT
  export DISPLAY=:97
  for _ in $(seq 1 50); do [ -S /tmp/.X11-unix/X97 ] && break; sleep 0.1; done
fi
if [ -z "${ALSA_CONFIG_PATH:-}" ]; then
  printf 'pcm.!default { type null }\n' >"$out/asound.conf"
  export ALSA_CONFIG_PATH="$out/asound.conf"
fi

minutes=30 rounds=5
$quick && minutes=5 rounds=3

dotnet build Gunwright.sln -c Release -v q -nologo >/dev/null
run() { echo "== $*"; "$@" | tee -a "$out/results.txt"; }
run dotnet run -c Release --no-build --project bench/Game.Bench -- pilot-sweep --out "$out"
run dotnet run -c Release --no-build --project bench/Game.Bench -- soak --minutes "$minutes" --out "$out"
run dotnet run -c Release --no-build --project bench/Game.Bench -- level-load
run dotnet run -c Release --no-build --project bench/Render.Bench -- --level-only --rounds "$rounds" --out "$out"
run dotnet run -c Release --project bench/Startup.Bench -- --rounds "$rounds"
dotnet run -c Release --no-build --project bench/Figures -- "$out" docs/figures
echo "tables and output in $out; pictures in docs/figures"
