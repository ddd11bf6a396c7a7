#!/usr/bin/env bash
# Times the game's window drawing BOXES moving lit boxes (default 1000; 0 times the yard instead) for FRAMES
# frames (default 600) under a virtual display, without the frame cap. Prints one line of figures.
set -euo pipefail
cd "$(dirname "$0")/.."
boxes="${1:-1000}"
frames="${2:-600}"
dotnet build src/BrineWorks.Desktop -c Release -v quiet -nologo >/dev/null
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
args=(--bench-frames "$frames" --data-dir "$data")
[ "$boxes" -gt 0 ] && args+=(--bench-boxes "$boxes")
xvfb-run -a -s "-screen 0 1280x1024x24" dotnet src/BrineWorks.Desktop/bin/Release/net10.0/BrineWorks.Desktop.dll "${args[@]}" 2>/dev/null | grep '^bench:'
