#!/usr/bin/env bash
# Times the game's window drawing BOXES moving lit boxes (default 1000; 0 times the yard instead) for FRAMES
# frames (default 600) under a virtual display, without the frame cap. Prints one line of figures.
# With 0 boxes, a third argument "busy" starts the yard from a save with all three workshops open, ten workers
# each, and workshop 1's ship finished, so its crane sends it to the sale yard at once (needs the sqlite3 tool).
# Options after these go to the game, e.g. `bench/window-boxes.sh 0 1800 busy --shadows off`.
set -euo pipefail
cd "$(dirname "$0")/.."
boxes="${1:-1000}"
frames="${2:-600}"
save="${3:-}"
shift $(( $# < 3 ? $# : 3 ))
if [ "$save" != busy ] && [ -n "$save" ]; then set -- "$save" "$@"; save=""; fi
dotnet build src/BrineWorks.Desktop -c Release -v quiet -nologo >/dev/null
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
if [ "$save" = busy ]; then
    rows="('numPartCompleted0','int',48),('numPartDecorCompleted0','int',5)"
    for z in 0 1 2; do rows="$rows,('operatorUnlock$z','int',1),('levelWorker$z','int',80)"; done
    sqlite3 "$data/prefs.db" "CREATE TABLE prefs(key TEXT PRIMARY KEY, type TEXT, value); INSERT INTO prefs VALUES $rows;"
fi
args=(--bench-frames "$frames" --data-dir "$data" "$@")
[ "$boxes" -gt 0 ] && args+=(--bench-boxes "$boxes")
xvfb-run -a -s "-screen 0 1280x1024x24" dotnet src/BrineWorks.Desktop/bin/Release/net10.0/BrineWorks.Desktop.dll "${args[@]}" 2>/dev/null | grep '^bench:'
