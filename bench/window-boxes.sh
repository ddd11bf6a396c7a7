#!/usr/bin/env bash
# Times the game's window drawing BOXES moving lit boxes (default 1000; 0 times the yard instead) for FRAMES
# frames (default 600) under a virtual display, without the frame cap. Prints one line of figures.
# With 0 boxes, a third argument names the save the yard starts from: busy (all three workshops open, ten workers
# each, and workshop 1's ship finished, so its crane sends it to the sale yard at once) or max (the same with every
# upgrade at level 80); see bench/window-saves.sh (needs the sqlite3 tool). Without it, a first start.
# Options after these go to the game, e.g. `bench/window-boxes.sh 0 1800 busy --shadows off --bench-size 1280x1000`.
# GAME_DLL=path/BrineWorks.Desktop.dll times another build (a copy of an older one, say) instead of this tree's.
set -euo pipefail
cd "$(dirname "$0")/.."
boxes="${1:-1000}"
frames="${2:-600}"
save="${3:-}"
shift $(( $# < 3 ? $# : 3 ))
case "$save" in busy|max|fresh) ;; "") save=fresh ;; *) set -- "$save" "$@"; save=fresh ;; esac
dll="${GAME_DLL:-}"
if [ -z "$dll" ]; then
    dotnet build src/BrineWorks.Desktop -c Release -v quiet -nologo >/dev/null
    dll=src/BrineWorks.Desktop/bin/Release/net10.0/BrineWorks.Desktop.dll
fi
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
bench/window-saves.sh "$save" "$data"
args=(--bench-frames "$frames" --data-dir "$data" "$@")
[ "$boxes" -gt 0 ] && args+=(--bench-boxes "$boxes")
xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$dll" "${args[@]}" 2>/dev/null | grep '^bench:'
