#!/usr/bin/env bash
# Draws the intro slide show's five pictures: content/textures/intro/slide1.png .. slide5.png
# (640x360, a few dozen colours so they stay small). Needs ImageMagick's convert.
set -euo pipefail
cd "$(dirname "$0")/.."
out=content/textures/intro
mkdir -p "$out"
command -v convert >/dev/null || { echo "make-intro-pictures: convert (ImageMagick) is missing" >&2; exit 1; }
W=640; H=360
small() { convert "$1" -dither None -colors 48 -strip "PNG8:$1"; }

# 1. The house of seven rooms on the moor at dusk, a moon above, its windows lit.
windows=""
for i in 0 1 2 3 4 5 6; do
  x=$((182 + i * 40)); windows+="rectangle $x,196 $((x + 18)),222 "
done
convert -size ${W}x${H} gradient:'#1b2450'-'#c9764a' \
  -fill '#f4e7c0' -draw "circle 500,80 500,112" \
  -fill '#f4e7c033' -draw "circle 500,80 500,136" \
  -fill '#0c0f1c' -draw "polygon 0,290 120,262 260,276 420,258 640,284 640,360 0,360" \
  -fill '#121629' -draw "rectangle 160,170 480,282" -draw "polygon 150,172 320,112 490,172" \
  -draw "rectangle 300,96 322,150" \
  -fill '#f1c66a' -draw "$windows" \
  -fill '#f1c66a' -draw "rectangle 308,246 332,282" \
  "$out/slide1.png"

# 2. A door in a stone wall, light spilling under it, a question mark above.
convert -size ${W}x${H} gradient:'#20242e'-'#0a0b10' \
  -fill '#2d313c' -draw "rectangle 0,0 640,300" \
  -stroke '#23262f' -strokewidth 3 \
  -draw "line 0,60 640,60" -draw "line 0,120 640,120" -draw "line 0,180 640,180" -draw "line 0,240 640,240" \
  -stroke none -fill '#4a3020' -draw "roundrectangle 250,120 390,300 60,60" \
  -fill '#5c3b27' -draw "rectangle 250,170 390,300" \
  -fill '#d9a24c' -draw "circle 370,230 370,237" \
  -fill '#f4cf7a66' -draw "polygon 250,300 390,300 450,360 190,360" \
  -fill '#f4cf7a' -font DejaVu-Sans-Bold -pointsize 72 -gravity north -annotate +0+20 '?' \
  "$out/slide2.png"

# 3. The seven riddles as seven lit tokens, each in its room's colour.
convert -size ${W}x${H} gradient:'#101426'-'#05060c' \
  -fill '#ffffff10' -draw "circle 320,180 320,20" \
  -fill '#d98c3a' -draw "rectangle 58,150 78,210" -draw "circle 68,146 68,132" \
  -fill '#e8e4d8' -draw "rectangle 126,150 166,190" -fill '#222632' -draw "rectangle 126,150 146,170" -draw "rectangle 146,170 166,190" \
  -fill '#5fb6a8' -draw "polygon 226,140 206,190 246,190" -draw "circle 226,188 226,168" \
  -fill '#8fd0ff' -draw "polygon 306,136 286,168 306,214 326,168" \
  -fill '#c9ccd6' -draw "rectangle 382,136 390,200" -draw "rectangle 368,180 404,188" \
  -fill none -stroke '#c58be0' -strokewidth 6 -draw "circle 468,172 468,142" -stroke none \
  -fill '#f0c05a' -draw "roundrectangle 532,150 572,206 8,8" -fill '#fff2b8' -draw "circle 552,178 552,166" \
  -fill '#f4e7c0' -font DejaVu-Sans -pointsize 22 -gravity center \
  -annotate -252+70 'I' -annotate -174+70 'II' -annotate -94+70 'III' -annotate -14+70 'IV' \
  -annotate +66+70 'V' -annotate +148+70 'VI' -annotate +232+70 'VII' \
  "$out/slide3.png"

# 4. A long corridor of doors in perspective, most of them shut and dark.
convert -size ${W}x${H} xc:'#07080d' \
  -fill '#1a1d29' -draw "polygon 0,0 640,0 420,130 220,130" \
  -fill '#141722' -draw "polygon 0,360 640,360 420,230 220,230" \
  -fill '#10121b' -draw "polygon 0,0 220,130 220,230 0,360" -draw "polygon 640,0 420,130 420,230 640,360" \
  -fill '#2a2030' -draw "polygon 40,90 110,120 110,260 40,290" -draw "polygon 600,90 530,120 530,260 600,290" \
  -draw "polygon 140,132 180,146 180,222 140,236" -draw "polygon 500,132 460,146 460,222 500,236" \
  -fill '#f1c66a' -draw "rectangle 300,150 340,230" \
  -fill '#f1c66a33' -draw "polygon 300,230 340,230 380,360 260,360" \
  "$out/slide4.png"

# 5. An open door, bright daylight beyond it, and a figure walking out.
convert -size ${W}x${H} gradient:'#141826'-'#07080d' \
  -fill '#fff3cf' -draw "rectangle 262,70 378,300" \
  -fill '#ffe6a0' -draw "rectangle 262,200 378,300" \
  -fill '#3b2a1e' -draw "polygon 262,70 222,92 222,290 262,300" \
  -fill '#fff3cf44' -draw "polygon 262,300 378,300 520,360 120,360" \
  -fill '#0b0c12' -draw "circle 320,196 320,184" -draw "roundrectangle 308,208 332,262 8,8" \
  -draw "polygon 310,258 318,258 312,298 302,298" -draw "polygon 322,258 330,258 340,298 330,298" \
  "$out/slide5.png"

for f in "$out"/slide*.png; do small "$f"; done
du -ch "$out"/slide*.png | tail -1
