#!/usr/bin/env bash
# The shadow pass's cost: the window benchmark with shadows on and off, for the fresh, busy and max saves, at
# 540 × 960 and 1280 × 1000, ROUNDS rounds (default 2) of FRAMES frames (default 1200), every case once a round, so
# a change in the machine's load falls on all of them alike. Prints each run's line, then a table: the median over
# the rounds of each case's median and p99, and shadows on over off.
#   bench/window-shadows.sh [ROUNDS] [FRAMES]
# BUILDS="before=/tmp/old/BrineWorks.Desktop.dll now=src/BrineWorks.Desktop/bin/Release/net10.0/BrineWorks.Desktop.dll"
# interleaves several builds (label=dll); by default this tree's build, labelled "now".
# SAVES="busy" or SIZES="540x960" narrow the set.
set -euo pipefail
cd "$(dirname "$0")/.."
rounds="${1:-2}"
frames="${2:-1200}"
if [ -z "${BUILDS:-}" ]; then
    dotnet build src/BrineWorks.Desktop -c Release -v quiet -nologo >/dev/null
    BUILDS="now=src/BrineWorks.Desktop/bin/Release/net10.0/BrineWorks.Desktop.dll"
fi
saves="${SAVES:-fresh busy max}"
sizes="${SIZES:-540x960 1280x1000}"
results="$(mktemp)"
trap 'rm -f "$results"' EXIT
echo "# $(uptime)"
for round in $(seq 1 "$rounds"); do
    for save in $saves; do
        for size in $sizes; do
            for build in $BUILDS; do
                for shadows in on off; do
                    line=$(GAME_DLL="${build#*=}" bench/window-boxes.sh 0 "$frames" "$save" --shadows "$shadows" --bench-size "$size")
                    echo "$round ${build%%=*} $save $size $shadows $line" | tee -a "$results"
                done
            done
        done
    done
    echo "# $(uptime)"
done
echo
echo "build save size | on: median p99 CPU | off: median p99 CPU | on/off: median CPU (ms; CPU: the process's, a frame)"
awk '
    { key = $2 " " $3 " " $4; s = $5
      m = ""; p = ""; c = ""
      for (i = 1; i <= NF; i++) {
        if ($i == "median" && m == "") m = $(i + 1); if ($i == "p99" && p == "") p = $(i + 1); if ($i == "CPU") c = $(i + 1) }
      med[key, s] = med[key, s] " " m; p99[key, s] = p99[key, s] " " p; cpu[key, s] = cpu[key, s] " " c; keys[key] = 1 }
    function mid(list,    n, a, i, j, t) {
      n = split(list, a, " ")
      for (i = 1; i <= n; i++) for (j = i + 1; j <= n; j++) if (a[j] + 0 < a[i] + 0) { t = a[i]; a[i] = a[j]; a[j] = t }
      return n % 2 ? a[(n + 1) / 2] : (a[n / 2] + a[n / 2 + 1]) / 2 }
    END { for (k in keys) {
      on = mid(med[k, "on"]); off = mid(med[k, "off"])
      con = mid(cpu[k, "on"]); coff = mid(cpu[k, "off"])
      printf "%s | %.2f %.2f %.1f | %.2f %.2f %.1f | %.2f %s\n", k, on, mid(p99[k, "on"]), con, off, mid(p99[k, "off"]), coff, on / off, (coff > 0 ? sprintf("%.2f", con / coff) : "") } }
' "$results" | sort
