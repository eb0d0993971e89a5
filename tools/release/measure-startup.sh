#!/usr/bin/env bash
# Weighs ReadyToRun and trimming for the Linux release build: publishes the game four ways (plain,
# ReadyToRun, trimmed, trimmed with ReadyToRun) and times each from launch to the first frame of the real
# main menu, cold and warm, with the start-up benchmark (benchmarks/SugarWorks.Benchmarks, "startup").
# Usage: DISPLAY=:N tools/release/measure-startup.sh   (an X server is needed; Xvfb will do)
set -euo pipefail
cd "$(dirname "$0")/../.."
[ -n "${DISPLAY:-}" ] || { echo "measure-startup.sh: set DISPLAY to an X server (Xvfb will do)" >&2; exit 2; }
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
common=(-c Release -r linux-x64 --self-contained -p:PublishSingleFile=true -p:DebugType=embedded -nologo -v:q)
trim=(-p:PublishTrimmed=true -p:TrimMode=partial -p:SuppressTrimAnalysisWarnings=true -p:EnableTrimAnalyzer=false)
programs=()
for variant in plain readytorun trimmed trimmed-readytorun; do
  extra=()
  case $variant in
    readytorun) extra=(-p:PublishReadyToRun=true) ;;
    trimmed) extra=("${trim[@]}") ;;
    trimmed-readytorun) extra=("${trim[@]}" -p:PublishReadyToRun=true) ;;
  esac
  start=$(date +%s)
  dotnet publish src/SugarWorks.Desktop "${common[@]}" ${extra[@]+"${extra[@]}"} -o "$out/$variant" >/dev/null
  echo "published $variant in $(( $(date +%s) - start )) s"
  programs+=("$out/$variant/SugarWorks")
done
dotnet run -c Release --project benchmarks/SugarWorks.Benchmarks -- startup "${programs[@]}"
