#!/usr/bin/env bash
# The crash trial: a program built in Release, started headless on one data folder and stopped at random
# moments, 20 times with SIGKILL and 20 times with SIGTERM, its save checked after every stop. Three
# programs: the game's level (`--autoplay`), the game's harvest clearing (which saves wood and spent
# sources), and the engine tests' host writer (the same host with a game that saves 8 to 12 KB every frame).
#   bench/crash-trial.sh [TRIAL ARGS…]        e.g. bench/crash-trial.sh --seed 7 --trials 50
# Built programs are run directly (dotnet X.dll, as `dotnet run` runs them after building), so the signals
# reach the game itself and not a `dotnet run` wrapper.
set -euo pipefail
cd "$(dirname "$0")/.."
for project in src/Timberwatch.Desktop tests/Timberwatch.Engine.Tests bench/Timberwatch.CrashTrial; do
  dotnet build "$project" -c Release -v quiet -nologo >/dev/null
done
game=src/Timberwatch.Desktop/bin/Release/net10.0/Timberwatch.Desktop.dll
writer=tests/Timberwatch.Engine.Tests/bin/Release/net10.0/Timberwatch.Engine.Tests.dll
trial=bench/Timberwatch.CrashTrial/bin/Release/net10.0/Timberwatch.CrashTrial.dll
echo "machine: $(nproc) cores, $(lscpu | sed -n 's/^Model name: *//p' | head -1), $(date -u '+%Y-%m-%d %H:%M UTC')"
status=0
for signal in kill term; do
  dotnet "$trial" --game "$game" --signal "$signal" "$@" || status=1
  dotnet "$trial" --game "$game" --signal "$signal" "$@" -- --scene harvest || status=1
  dotnet "$trial" --host-writer "$writer" --signal "$signal" "$@" || status=1
done
exit $status
