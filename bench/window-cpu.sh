#!/usr/bin/env bash
# The window's CPU share in its three states, under a virtual display with a window manager: focused (drawn 60 times
# a second), unfocused (another window active: drawn 10 times a second) and minimised (not drawn). Prints one line a
# state: the game process's CPU ticks over SECONDS (default 10), as a share of one core.
# Needs xvfb-run, openbox, xdotool, xwininfo and xmessage (Debian: xvfb xauth openbox xdotool x11-utils).
set -euo pipefail
cd "$(dirname "$0")/.."
secs="${1:-10}"
dotnet build src/BrineWorks.Desktop -c Release -v quiet -nologo >/dev/null
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
inner="$data/run.sh"
cat > "$inner" <<INNER
#!/usr/bin/env bash
openbox >/dev/null 2>&1 &
sleep 0.5
dotnet src/BrineWorks.Desktop/bin/Release/net10.0/BrineWorks.Desktop.dll --data-dir "$data/game" >/dev/null 2>&1 &
game=\$!
sleep 5
wid=\$(xdotool search --name BrineWorks | head -1)
ticks() { awk '{print \$14+\$15}' /proc/\$game/stat; }
measure() {
  sleep 2
  a=\$(ticks); sleep $secs; b=\$(ticks)
  awk -v t=\$((b-a)) -v s=$secs -v hz=\$(getconf CLK_TCK) -v what="\$1" 'BEGIN { printf "%-20s %6.1f %% of a core\n", what, 100 * t / hz / s }'
}
xdotool windowactivate --sync \$wid
measure "focused:"
xmessage -geometry 300x100+900+10 other >/dev/null 2>&1 &
sleep 1
xdotool windowactivate --sync \$(xdotool search --name xmessage | head -1)
measure "unfocused:"
xdotool windowminimize --sync \$wid
measure "minimised:"
kill -TERM \$game; wait \$game || true
INNER
chmod +x "$inner"
xvfb-run -a -s "-screen 0 1280x1024x24" "$inner"
grep "window:" "$data/game/brineworks.log" | sed 's/^[^ ]* //'
