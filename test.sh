#!/usr/bin/env bash
# Checks the formatting, builds everything and runs every test. Arguments go to `dotnet test`.
set -euo pipefail
cd "$(dirname "$0")"
source tools/system-packages.sh

need_packages "${WINDOW_PACKAGES[@]}" xvfb xauth xdotool
dotnet build --configuration Release
dotnet format --verify-no-changes --no-restore

display=()
[ -n "${DISPLAY:-}" ] || [ "$(uname)" != Linux ] || display=(xvfb-run --auto-servernum --server-args='-screen 0 1920x1200x24')
"${display[@]}" dotnet test --configuration Release --no-build "$@"
