#!/usr/bin/env bash
# Prints the READ-ME.txt of one package: readme.sh RID VERSION
set -euo pipefail
rid=$1 version=$2

case "$rid" in
  linux-*)
    system="Linux (x64)"
    start="Unpack the archive anywhere and run ./Barricado in its folder (from a terminal, or by opening it in your
file manager). Nothing needs installing: the folder holds the game and everything it runs on."
    needs="A 64-bit Linux with glibc 2.35 or later (Ubuntu 22.04, Debian 12, Fedora 36 or newer), a desktop (X11 or
XWayland) with OpenGL 3.3, ALSA for sound (libasound2) and, for the nicest text, the DejaVu Sans font."
    data="~/.local/share/barricado (or \$XDG_DATA_HOME/barricado when XDG_DATA_HOME is set)"
    ;;
  win-*)
    system="Windows (x64)"
    start="Unzip the archive anywhere and double-click Barricado.exe in its folder. Nothing needs installing. The game
is not signed, so Windows may show \"Windows protected your PC\" the first time: choose More info, then Run anyway."
    needs="64-bit Windows 10 or 11 with OpenGL 3.3 graphics drivers."
    data="%APPDATA%\\barricado (type it into the Explorer address bar)"
    ;;
  osx-*)
    if [ "$rid" = osx-arm64 ]; then system="macOS (Apple silicon: M1 and later)"; else system="macOS (Intel)"; fi
    start="Unzip the archive and move Barricado.app to Applications, then open it. The game is not notarized by Apple,
so the first time macOS refuses to open it: open System Settings > Privacy & Security and choose Open Anyway next to
Barricado (or, in a terminal: xattr -dr com.apple.quarantine /Applications/Barricado.app)."
    needs="macOS 15 (Sequoia) or later."
    data="~/Library/Application Support/barricado"
    ;;
  *) echo "readme.sh: unknown system $rid" >&2; exit 2 ;;
esac

cat <<TEXT
Barricado $version for $system
$(printf '%*s' "$(( ${#version} + ${#system} + 15 ))" '' | tr ' ' '=')

The car drives itself along the road and stops at each checkpoint. Drag a line across the enemies and
obstacles: the car fires one bullet at each point along your line, then drives on. Clear the road to win
the level and its coins.

Starting the game
-----------------
$start

What it needs
-------------
$needs

Playing
-------
Press PLAY, then START. At a checkpoint, drag across the screen with the mouse. Lose a sub-level and you
may CONTINUE once, or TRY AGAIN. The window can be resized.

Your progress and the log
-------------------------
Your progress is saved in the data folder:
  $data
The log of the last run is logs/barricado.log in that folder, and the four runs before it are kept as
barricado.1.log to barricado.4.log. When something goes wrong, please send the log with your report.
TEXT
