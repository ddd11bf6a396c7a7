#!/usr/bin/env bash
# Writes one of the window benchmarks' saves into a data directory (needs the sqlite3 tool):
#   bench/window-saves.sh KIND DIR
# KIND: fresh (nothing: a first start), busy (all three workshops open, ten workers each, and workshop 1's ship
# finished, so its crane sends it to the sale yard at once) or max (the busy yard with every upgrade at level 80).
set -euo pipefail
kind="$1"
dir="$2"
mkdir -p "$dir"
[ "$kind" = fresh ] && exit 0
rows="('numPartCompleted0','int',48),('numPartDecorCompleted0','int',5)"
case "$kind" in
    busy) for z in 0 1 2; do rows="$rows,('operatorUnlock$z','int',1),('levelWorker$z','int',80)"; done ;;
    max)
        for z in 0 1 2; do
            rows="$rows,('operatorUnlock$z','int',1),('levelWorker$z','int',80),('levelEarning$z','int',80),('levelSpeed$z','int',80)"
        done
        rows="$rows,('levelSalePrice','int',80),('levelSaleSpeed','int',80)" ;;
    *) echo "unknown save '$kind' (fresh, busy or max)" >&2; exit 2 ;;
esac
sqlite3 "$dir/prefs.db" "CREATE TABLE prefs(key TEXT PRIMARY KEY, type TEXT, value); INSERT INTO prefs VALUES $rows;"
