#!/usr/bin/env bash
# Checks the Windows build on Linux under Wine: publishes win-x64 and linux-x64 with their publish
# profiles, plays the same scripted runs headless on both (fixed seeds, presses and clicks) and
# requires identical summary lines (the Windows build is a windowed program that still writes them
# to the pipe it was started with), then opens the Windows build's window under Wine and Xvfb and
# keeps a screenshot of its main menu. Exit 0 when the runs agree and the menu was drawn.
#
# Needs Wine (Debian: apt-get install wine64) and xvfb-run. Output goes to $OUT (default
# dist/wine-check): the two builds, the Wine prefix, the logs and menu.png.
set -euo pipefail
cd "$(dirname "$0")/.."

out=$(realpath -m "${OUT:-dist/wine-check}")
wine=$(command -v wine64 || command -v wine || true)
if [ -z "$wine" ]; then
  echo "no wine on PATH: install it (Debian: apt-get install wine64)" >&2
  exit 1
fi
command -v xvfb-run >/dev/null || { echo "no xvfb-run on PATH: install it (Debian: apt-get install xvfb xauth)" >&2; exit 1; }

rm -rf "$out/linux" "$out/windows" "$out/data"
mkdir -p "$out/data"
export WINEPREFIX="$out/prefix" WINEDEBUG=-all
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

for rid in linux-x64 win-x64; do
  dir=$([ "$rid" = win-x64 ] && echo windows || echo linux)
  echo "publishing $rid"
  dotnet publish src/Longstride.Desktop -c Release -p:PublishProfile="$rid" -o "$out/$dir" -nologo -v q >"$out/publish-$rid.log" 2>&1 \
    || { tail -n 20 "$out/publish-$rid.log" >&2; echo "publishing $rid failed" >&2; exit 1; }
done

# The game is a windowed program (PE subsystem 2), not a console one (3) that opens a console
# window behind the game.
subsystem=$(python3 -c "import struct,sys;f=open(sys.argv[1],'rb').read();pe=struct.unpack_from('<I',f,60)[0];print(struct.unpack_from('<H',f,pe+24+68)[0])" "$out/windows/Longstride.exe")
echo "Longstride.exe PE subsystem: $subsystem"
if [ "$subsystem" != 2 ]; then
  echo "Longstride.exe has PE subsystem $subsystem, not 2 (a windowed program)" >&2
  exit 1
fi

# A first start of Wine makes its prefix; doing it here keeps that out of the runs' way. Wine's own
# .NET Framework and browser stand-ins are not wanted (the game brings its runtime) and would ask to
# be downloaded.
WINEDLLOVERRIDES="mscoree,mshtml=" "$wine" wineboot --init >"$out/wineboot.log" 2>&1 || true

# Wine shows the Linux file system as drive Z:. (winepath would start a Wine server of its own,
# which must not happen outside the window's display.)
windows_path() { local p=${1//\//\\}; echo "Z:$p"; }

off="--remote-config http://127.0.0.1:1/none.json"
runs=(
  "menu-to-run|--scene 1 --seed 4 --click Play@0.5 --press 1.6,2.1,2.5,3.0,3.4,3.9,4.3,4.8,5.2,5.7,6.1,6.6 --frames 900"
  "autoplay|--scene 2 --seed 11 --autoplay --frames 1800"
  "store|--scene 1 --seed 2 --click Store@0.5 --click StoreRight@1 --click Buy@1.5 --click OK@2 --click Back@2.5 --frames 240"
)
bad=0
for entry in "${runs[@]}"; do
  name=${entry%%|*}
  args=${entry#*|}
  # shellcheck disable=SC2086
  linux=$("$out/linux/Longstride" --headless $args --summary --data-dir "$out/data/$name-linux" $off 2>"$out/$name-linux.err" | tr -d '\r' | grep '^{' | tail -n 1 || true)
  # shellcheck disable=SC2086
  windows=$("$wine" "$out/windows/Longstride.exe" --headless $args --summary --data-dir "$(windows_path "$out/data/$name-windows")" $off 2>"$out/$name-windows.err" | tr -d '\r' | grep '^{' | tail -n 1 || true)
  echo "$name linux:   $linux"
  echo "$name windows: $windows"
  if [ -z "$linux" ] || [ "$linux" != "$windows" ]; then
    echo "$name: the summaries differ (or one is missing; see $out/$name-*.err)" >&2
    bad=1
  fi
done

# The window: the menu after the day's reward is taken, drawn by Wine's OpenGL on Mesa under Xvfb.
# The headless runs' Wine server knew no display; the window needs a new one started under Xvfb, so
# wait for that one to go (it does a few seconds after its last program).
wineserver=$(command -v wineserver64 || command -v wineserver || echo /usr/lib/wine/wineserver64)
"$wineserver" -w || true
shot="$out/menu.png"
rm -f "$shot"
xvfb-run -a -s "-screen 0 1280x720x24" "$wine" "$out/windows/Longstride.exe" --scene 1 --click Day1@0.5 --frames 200 \
  --screenshot "$(windows_path "$shot")" --data-dir "$(windows_path "$out/data/window")" $off \
  >"$out/window.log" 2>&1 || true
if python3 - "$shot" <<'PY'
import struct, sys, zlib
data = open(sys.argv[1], 'rb').read()
assert data[:8] == b'\x89PNG\r\n\x1a\n', 'not a PNG'
w, h = struct.unpack('>II', data[16:24])
assert (w, h) == (1280, 720), f'{w}x{h}, not 1280x720'
# A drawn menu has many colours; a black or one-colour window has one.
i, idat = 8, b''
while i < len(data):
    n, kind = struct.unpack('>I4s', data[i:i + 8]); i += 8
    if kind == b'IDAT': idat += data[i:i + n]
    i += n + 4
raw = zlib.decompress(idat)
assert len(set(raw[j:j + 3] for j in range(1, len(raw) - 3, 997))) > 20, 'the window is nearly one colour'
PY
then
  echo "window: the Windows build drew its menu under Wine: $shot"
else
  echo "window: no menu drawn under Wine (see $out/window.log)" >&2
  bad=1
fi

if [ "$bad" != 0 ]; then
  echo "the Windows build under Wine does not agree with the Linux build" >&2
  exit 1
fi
echo "the Windows build under Wine agrees with the Linux build on every run, and draws its menu"
