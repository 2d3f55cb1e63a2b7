#!/usr/bin/env bash
# Takes the README's pictures of every screen: builds the game, runs it under a virtual display of its own with
# scripted input and writes docs/screens/*.png. Needs Xvfb (and Mesa); run from anywhere:
#     bash docs/screenshots.sh
set -euo pipefail

root="$(cd "$(dirname "$0")/.." && pwd)"
out="$root/docs/screens"
work="$(mktemp -d)"
trap 'kill "${xvfb:-0}" 2>/dev/null || true; rm -rf "$work"' EXIT

command -v Xvfb >/dev/null || { echo "screenshots: Xvfb is needed (apt-get install xvfb)" >&2; exit 1; }
dotnet build "$root/src/App" -c Release -v quiet -nologo >/dev/null
game="$root/src/App/bin/Release/net10.0/Gunwright"

# The first free display from :150 up, so a display someone else uses is never touched.
display=150
while [ -e "/tmp/.X11-unix/X$display" ] || [ -e "/tmp/.X$display-lock" ]; do display=$((display + 1)); done
Xvfb ":$display" -screen 0 1280x1280x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$display" ] && break; sleep 0.1; done
export DISPLAY=":$display"
printf 'pcm.!default { type null }\n' >"$work/alsa.conf"
export ALSA_CONFIG_PATH="$work/alsa.conf"
mkdir -p "$out"

# shoot NAME WIDTH HEIGHT CONSENTED SCRIPT [GAME OPTIONS...]: one run of the game on a data directory of its own.
shoot() {
    local name="$1" width="$2" height="$3" consented="$4" script="$5"
    shift 5
    local dir="$work/$name"
    mkdir -p "$dir"
    [ "$consented" = yes ] && printf '{"GunwrightPrivacyConsent":1}' >"$dir/prefs.json"
    # A development server: the vendor's start-up (its splash) stays out of the pictures of the screens themselves.
    printf '{ "window": { "width": %s, "height": %s, "vsync": false, "targetFps": 30 }, "platform": { "mServertype": "dev_server" } }' \
        "$width" "$height" >"$dir/settings.json"
    printf '%s\n' "$script" >"$dir/input.txt"
    if ! "$game" --data-dir "$dir" --settings "$dir/settings.json" --input-script "$dir/input.txt" \
        --frame-delta 0.05 --seed 7 "$@" >"$dir/out.txt" 2>&1; then
        echo "screenshots: the run for $name failed:" >&2
        tail -20 "$dir/out.txt" >&2
        exit 1
    fi
    echo "docs/screens/$name.png"
}

shoot advice 1280 720 yes "1.0 screenshot $out/advice.png
1.1 quit" --scene Start
shoot consent 1280 720 no "4.0 screenshot $out/consent.png
4.1 quit" --scene Start
shoot menu 1280 720 yes "1.0 screenshot $out/menu.png
1.1 quit" --scene Menu
shoot settings 1280 720 yes "0.5 click SettingsBtn
1.5 screenshot $out/settings.png
1.6 quit" --scene Menu
shoot level 1280 720 yes "2.5 screenshot $out/level.png
2.6 quit" --scene Game
shoot unlock 1280 720 yes "2.0 key down 2
2.1 key up 2
3.0 screenshot $out/unlock.png
3.1 quit" --scene Game
shoot pause 1280 720 yes "2.0 click PauseBtn
3.0 screenshot $out/pause.png
3.1 quit" --scene Game
shoot level-portrait 720 1280 yes "2.5 screenshot $out/level-portrait.png
2.6 quit" --scene Game
shoot stats 1280 720 yes "1.0 key down f3
1.1 key up f3
3.0 screenshot $out/stats.png
3.1 quit" --scene Game

# The result window: the demo plays the level to its end in a window and takes the picture itself; once it is
# written the run is ended as a signal ends it (a clean quit).
demo="$work/demo"
mkdir -p "$demo"
printf '{ "window": { "width": 1280, "height": 720 } }' >"$work/demo-settings.json"
"$game" --data-dir "$demo" --settings "$work/demo-settings.json" --demo --demo-shots "$demo" --seed 7 --seconds 600 \
    >"$work/demo-out.txt" 2>&1 &
run=$!
for _ in $(seq 600); do [ -f "$demo/result.png" ] && break; kill -0 "$run" 2>/dev/null || break; sleep 1; done
sleep 1
kill -TERM "$run" 2>/dev/null || true
wait "$run" || true
if [ ! -f "$demo/result.png" ]; then
    echo "screenshots: the demo gave no picture of the result window:" >&2
    tail -20 "$work/demo-out.txt" >&2
    exit 1
fi
cp "$demo/result.png" "$out/result.png"
echo "docs/screens/result.png"
