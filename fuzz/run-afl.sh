#!/usr/bin/env bash
# Runs one fuzz target under afl-fuzz, with the game's assembly instrumented by SharpFuzz.
#   fuzz/run-afl.sh life|content [SECONDS]
# Needs afl++ (apt-get install afl++) and the sharpfuzz tool (dotnet tool install --global SharpFuzz.CommandLine).
# Findings land in fuzz/out/TARGET/afl/default/crashes and hangs; replay one with
#   dotnet run -c Release --project fuzz/Orvanta.Fuzz -- TARGET --replay FILE
set -euo pipefail
target="${1:?usage: fuzz/run-afl.sh life|content [SECONDS]}"
seconds="${2:-600}"
cd "$(dirname "$0")/.."
export PATH="$PATH:$HOME/.dotnet/tools"
out="fuzz/out/$target"
rm -rf "$out/bin"
dotnet publish fuzz/Orvanta.Fuzz -c Release -o "$out/bin" -v quiet -nologo
# Seeds come from the uninstrumented build: a few small ones keep afl's first pass short.
mkdir -p "$out/seeds-all" "$out/seeds"
dotnet "$out/bin/Orvanta.Fuzz.dll" seeds "$target" "$out/seeds-all"
find "$out/seeds-all" -type f -size -8k | sort | awk 'NR % 8 == 1' | head -n 24 | xargs -r -I{} cp {} "$out/seeds/"
[ -n "$(ls -A "$out/seeds")" ] || cp "$(ls "$out/seeds-all"/* | head -n 1)" "$out/seeds/"
sharpfuzz "$out/bin/Orvanta.dll"
[ "$target" = content ] && sharpfuzz "$out/bin/YamlDotNet.dll"
export AFL_SKIP_BIN_CHECK=1 AFL_SKIP_CPUFREQ=1 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1 AFL_NO_UI=1
afl-fuzz -i "$out/seeds" -o "$out/afl" -t 10000 -m none -V "$seconds" -- dotnet "$out/bin/Orvanta.Fuzz.dll" "$target" --afl
echo "crashes: $(find "$out/afl" -path '*crashes/id*' | wc -l), hangs: $(find "$out/afl" -path '*hangs/id*' | wc -l)"
