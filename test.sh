#!/usr/bin/env bash
# Checks the formatting, builds everything and runs every test. Arguments go to `dotnet test`.
set -euo pipefail
cd "$(dirname "$0")"
source tools/system-packages.sh

need_packages "${WINDOW_PACKAGES[@]}" xvfb xauth xdotool
dotnet build --configuration Release

work=$(mktemp -d)
checks=()
trap '[ ${#checks[@]} -eq 0 ] || kill "${checks[@]}" 2>/dev/null || true; rm -rf "$work"' EXIT

# The build ran the analyzers, their warnings as errors; what is left is the code's layout and style. That only reads the
# sources, so it is checked while the tests run, below them, and tells what it found once they are over.
nice -n 10 dotnet format whitespace --folder --exclude artifacts --verify-no-changes >"$work/whitespace" 2>&1 &
checks+=($!)
nice -n 10 dotnet format style --verify-no-changes --no-restore >"$work/style" 2>&1 &
checks+=($!)

# The script reference is written from the code; a change to what scripts can reach shows in it.
dotnet run --project tools/scriptdocs --configuration Release --no-build -- "$work/reference"
for file in lua-api.md lua-api.lua; do
    if ! cmp -s "$work/reference/$file" "docs/$file"; then
        diff -u "docs/$file" "$work/reference/$file" | head -40 || true
        echo "docs/$file is out of date; bring the script reference up to date with: dotnet run --project tools/scriptdocs" >&2
        exit 1
    fi
done

display=()
[ -n "${DISPLAY:-}" ] || [ "$(uname)" != Linux ] || display=(xvfb-run --auto-servernum --server-args='-screen 0 1920x1200x24')
status=0
"${display[@]}" dotnet test --configuration Release --no-build "$@" || status=$?

for check in whitespace style; do
    if ! wait "${checks[0]}"; then
        cat "$work/$check" >&2
        echo "The code's $check is not as .editorconfig asks; dotnet format puts it right" >&2
        status=1
    fi
    checks=("${checks[@]:1}")
done
exit "$status"
