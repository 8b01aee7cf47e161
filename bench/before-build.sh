#!/usr/bin/env bash
# Builds the game and its window benchmark as they were at a commit, into a folder of their own,
# for `dotnet run -c Release --project bench/Game.Bench -- compare FOLDER` to run beside the
# current build. Usage: bench/before-build.sh COMMIT FOLDER
set -euo pipefail
commit=${1:?a commit to build}
folder=${2:?a folder to build it in}
cd "$(dirname "$0")/.."
mkdir -p "$folder"
git archive "$commit" | tar -x -C "$folder"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build "$folder/bench/Desktop.Bench" -c Release -nologo -v quiet
echo "built $commit in $folder"
