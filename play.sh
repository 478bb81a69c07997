#!/usr/bin/env bash
# Builds the game and its content, then runs it. Arguments go to the game: try --help.
set -euo pipefail
root=$(cd "$(dirname "$0")" && pwd)
source "$root/tools/system-packages.sh"

need_packages "${WINDOW_PACKAGES[@]}"
dotnet build "$root/src/desktop" --configuration Release --verbosity quiet >&2
exec dotnet "$root/artifacts/bin/Brask.Desktop/release/Brask.Desktop.dll" "$@"
