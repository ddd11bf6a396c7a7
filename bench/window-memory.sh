#!/usr/bin/env bash
# The window's resident memory over a long run, under a virtual display with a window manager, the window focused
# (drawn 60 times a second): its RSS and CPU time so far once a minute, then the RSS at minutes 5, 30 and 60 (or the
# last) and the growth.
#   bench/window-memory.sh MINUTES [SAVE] [--turn] [game options...]
# SAVE: fresh, busy (default) or max (bench/window-saves.sh). --turn presses the view's turn button once the yard is
# up, so the view turns the whole run. OUT=folder keeps /proc/PID/smaps and status at each minute in SNAPS (default
# "5 30 60") there, to see which mapping grew. GAME_DLL=path/BrineWorks.Desktop.dll runs another build.
# Needs xvfb-run, openbox, xdotool and sqlite3 (Debian: xvfb xauth openbox xdotool sqlite3).
set -euo pipefail
cd "$(dirname "$0")/.."
minutes="$1"
shift
save=busy
case "${1:-}" in fresh|busy|max) save="$1"; shift ;; esac
turn=0
if [ "${1:-}" = --turn ]; then turn=1; shift; fi
dll="${GAME_DLL:-}"
if [ -z "$dll" ]; then
    dotnet build src/BrineWorks.Desktop -c Release -v quiet -nologo >/dev/null
    dll=src/BrineWorks.Desktop/bin/Release/net10.0/BrineWorks.Desktop.dll
fi
dll="$(realpath "$dll")"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
bench/window-saves.sh "$save" "$work/game"
out="${OUT:-}"
[ -n "$out" ] && mkdir -p "$out"
if [ $# -gt 0 ]; then printf '%q ' "$@"; fi > "$work/args"
cat > "$work/run.sh" <<INNER
#!/usr/bin/env bash
openbox >/dev/null 2>&1 &
sleep 1
dotnet "$dll" --data-dir "$work/game" $(cat "$work/args") >/dev/null 2>&1 &
game=\$!
for i in \$(seq 1 120); do
    wid=\$(xdotool search --name '^BrineWorks\$' 2>/dev/null | head -1 || true)
    [ -n "\$wid" ] && break
    sleep 0.5
done
xdotool windowactivate --sync \$wid
if [ $turn = 1 ]; then
    sleep 5   # the loading screen's 3 s, then the yard
    # The turn button, low on the right above the bottom menu, pressed as a player does.
    eval \$(xdotool getwindowgeometry --shell \$wid)
    xdotool mousemove --window \$wid \$((WIDTH * 500 / 540)) \$((HEIGHT * 845 / 960)) mousedown 1
    sleep 0.08
    xdotool mouseup 1
    xdotool mousemove --window \$wid \$((WIDTH / 2)) 60
fi
start=\$(date +%s)
for m in \$(seq 1 $minutes); do
    while [ \$(( \$(date +%s) - start )) -lt \$((m * 60)) ]; do sleep 1; done
    kill -0 \$game 2>/dev/null || { echo "the game ended early" >&2; exit 1; }
    rss=\$(awk '/^VmRSS/ {print \$2}' /proc/\$game/status)
    cpu=\$(awk -v tck=\$(getconf CLK_TCK) '{printf "%.1f", (\$14 + \$15) / tck}' /proc/\$game/stat)
    echo "minute \$m rss \$((rss / 1024)).\$(( (rss % 1024) * 10 / 1024 )) MiB cpu \$cpu s"
    if [ -n "$out" ] && [[ " ${SNAPS:-5 30 60} " == *" \$m "* ]]; then
        cat /proc/\$game/smaps > "$out/smaps-\$m"
        cat /proc/\$game/status > "$out/status-\$m"
        ls /proc/\$game/task | while read t; do echo "\$t \$(cat /proc/\$game/task/\$t/comm)"; done > "$out/threads-\$m"
    fi
done
kill -TERM \$game; wait \$game || true
INNER
chmod +x "$work/run.sh"
xvfb-run -a -s "-screen 0 1280x1024x24" "$work/run.sh" | tee "$work/rss"
[ -n "$out" ] && cp "$work/game/brineworks.log" "$out/" 2>/dev/null || true
awk -v last="$minutes" '
    { rss[$2] = $4 }
    END {
        a = (5 in rss) ? rss[5] : rss[1]; b = (30 in rss) ? rss[30] : ""; c = rss[last]
        printf "rss: minute 5 %s, 30 %s, %d %s MiB: %+.1f MiB from minute 5\n", a, (b == "" ? "-" : b), last, c, c - a }
' "$work/rss"
