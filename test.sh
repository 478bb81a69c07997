#!/usr/bin/env bash
# Checks the formatting, builds everything and runs every test. Arguments go to `dotnet test`.
set -euo pipefail
cd "$(dirname "$0")"
source tools/system-packages.sh

need_packages "${WINDOW_PACKAGES[@]}" xvfb xauth xdotool
dotnet build --configuration Release
dotnet format --verify-no-changes --no-restore

# The script reference is written from the code; a change to what scripts can reach shows in it.
reference=$(mktemp -d)
trap 'rm -rf "$reference"' EXIT
dotnet run --project tools/scriptdocs --configuration Release --no-build -- "$reference"
for file in lua-api.md lua-api.lua; do
    if ! cmp -s "$reference/$file" "docs/$file"; then
        diff -u "docs/$file" "$reference/$file" | head -40 || true
        echo "docs/$file is out of date; bring the script reference up to date with: dotnet run --project tools/scriptdocs" >&2
        exit 1
    fi
done

display=()
[ -n "${DISPLAY:-}" ] || [ "$(uname)" != Linux ] || display=(xvfb-run --auto-servernum --server-args='-screen 0 1920x1200x24')
"${display[@]}" dotnet test --configuration Release --no-build "$@"
