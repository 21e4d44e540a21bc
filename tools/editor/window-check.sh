#!/usr/bin/env bash
# The level editor driven in its window as a designer would, under a virtual display: open a shipped level,
# fill the board with holes (a problem appears), undo it (the problem goes), paint a block, set blue pieces and
# time bombs on squares, save with Ctrl+S
# and read the file back; then paint again and press the window's close button (it asks; "Don't save" leaves
# the saved file and no autosave). Screenshots of each step go to OUT (default /tmp/veloria-editor-check).
# Run: xvfb-run -a -s "-screen 0 1920x1080x24" tools/editor/window-check.sh [OUT]
# Needs xdotool, imagemagick and the shared xdrive script (XDRIVE, default ../shared/tools/xdrive).
set -euo pipefail
cd "$(dirname "$0")/../.."
OUT=${1:-/tmp/veloria-editor-check}
XDRIVE=${XDRIVE:-$(pwd)/../shared/tools/xdrive}
TITLE="level editor"
rm -rf "$OUT" && mkdir -p "$OUT"
cp src/Veloria/Resources/Levels/24.txt "$OUT/24.txt"
dotnet build src/Veloria -v q >/dev/null
dotnet src/Veloria/bin/Debug/net10.0/veloria.dll edit "$OUT/24.txt" >"$OUT/editor.log" 2>&1 &
EDITOR_PID=$!
trap 'kill $EDITOR_PID 2>/dev/null || true' EXIT
"$XDRIVE" wait "$TITLE" 30
sleep 1.5
# Window pixels: the 1600×900 editor opens 1:1 on a 1920×1080 screen. A 9×9 board has 80-pixel squares,
# square (c, r) centred at (230 + 80c, 152 + 80r).
"$XDRIVE" shot "$OUT/1-opened.png"
"$XDRIVE" click "$TITLE" 1000 880          # the status line: brings the pointer into the window
"$XDRIVE" click "$TITLE" 92 138            # palette: hole
"$XDRIVE" click "$TITLE" 942 32            # tool: rectangle
"$XDRIVE" drag "$TITLE" 230 152 550 472 870 792
sleep 0.5
"$XDRIVE" shot "$OUT/2-holes.png"
"$XDRIVE" key "$TITLE" ctrl+z
sleep 0.5
"$XDRIVE" shot "$OUT/3-undone.png"
"$XDRIVE" click "$TITLE" 92 180            # palette: block
"$XDRIVE" click "$TITLE" 814 32            # tool: brush
"$XDRIVE" click "$TITLE" 230 152           # square (0, 0); the mirror is off
"$XDRIVE" click "$TITLE" 92 546            # pieces: blue
"$XDRIVE" drag "$TITLE" 310 152 390 152    # squares (1, 0) and (2, 0) set blue
"$XDRIVE" click "$TITLE" 92 696            # pieces: time bomb (timer 8)
"$XDRIVE" click "$TITLE" 156 754           # its timer: + makes 9
"$XDRIVE" click "$TITLE" 310 152           # square (1, 0): a blue bomb of 9
"$XDRIVE" click "$TITLE" 470 152           # square (3, 0): a bomb of 9 of any colour
"$XDRIVE" key "$TITLE" ctrl+s
sleep 0.5
"$XDRIVE" shot "$OUT/4-saved.png"
echo "first grid row of the saved file:"
grep -m1 '^[0-9][0-9] ' "$OUT/24.txt"
"$XDRIVE" click "$TITLE" 550 152           # square (4, 0): unsaved again
python3 tools/editor/wm-close.py "$(xdotool search --onlyvisible --name "$TITLE" | head -n 1)"
sleep 0.7
"$XDRIVE" shot "$OUT/5-close-asks.png"
"$XDRIVE" click "$TITLE" 800 520           # "Don't save"
sleep 1.5
if kill -0 $EDITOR_PID 2>/dev/null; then echo "the editor did not close"; exit 1; fi
trap - EXIT
[ -e "$OUT/24.txt.autosave" ] && { echo "an autosave was left behind"; exit 1; }
echo "closed without saving: first grid row still"
grep -m1 '^[0-9][0-9] ' "$OUT/24.txt"
