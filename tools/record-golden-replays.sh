#!/usr/bin/env bash
# Records the golden replays of the tests again, after a change that is meant to alter play. Needs Xvfb, xvfb-run
# and xdotool. Run from anywhere; the files land in tests/Gooliath.Tests/EndToEnd/Replays. GOLDEN_DISPLAY=:N picks the
# display of the run played by hand (a random one of :90 to :98 otherwise).
set -euo pipefail
repo="$(cd "$(dirname "$0")/.." && pwd)"
out="$repo/tests/Gooliath.Tests/EndToEnd/Replays"
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"; [ -n "${xvfb:-}" ] && kill "$xvfb" 2>/dev/null || true' EXIT

dotnet build "$repo/src/Gooliath.Desktop" -c Debug -v q >/dev/null
app() { dotnet "$repo/src/Gooliath.Desktop/bin/Debug/net10.0/Gooliath.Desktop.dll" --mute "$@"; }

fresh() { printf '# settings v1\nLevelProgress=%s\n' "$1" > "$tmp/$2"; echo "$tmp/$2"; }

# The bot plays: a win of level 1, three levels in a row, and a fever in level 3.
xvfb-run -a "$SHELL" -c "$(declare -f app); repo='$repo'; app --autoplay --seed 1 --frames 1100 --settings '$(fresh 1 a.txt)' --record '$out/level1-win.replay'"
xvfb-run -a "$SHELL" -c "$(declare -f app); repo='$repo'; app --autoplay --seed 1 --frames 5000 --settings '$(fresh 1 b.txt)' --record '$out/three-levels-autoplay.replay'"
xvfb-run -a "$SHELL" -c "$(declare -f app); repo='$repo'; app --autoplay --seed 7 --frames 1200 --settings '$(fresh 3 c.txt)' --record '$out/level3-fever.replay'"

# A player who holds the button down from the start and never lets go: the first saw ends the level.
display="${GOLDEN_DISPLAY:-:$(( 90 + RANDOM % 9 ))}"
Xvfb "$display" -screen 0 1280x1024x24 >/dev/null 2>&1 & xvfb=$!
sleep 1
DISPLAY="$display" app --seed 3 --frames 1500 --settings "$(fresh 1 d.txt)" --record "$out/level1-saw-fail.replay" &
game=$!
for _ in $(seq 50); do DISPLAY="$display" xdotool search --name '^Gooliath$' >/dev/null 2>&1 && break; sleep 0.2; done
window="$(DISPLAY="$display" xdotool search --name '^Gooliath$' | head -1)"
DISPLAY="$display" xdotool mousemove --window "$window" 270 600 mousedown 1
wait "$game"
DISPLAY="$display" xdotool mouseup 1 || true
ls -l "$out"
