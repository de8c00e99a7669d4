#!/usr/bin/env bash
# Rebuilds content/fonts/CjkCaptions.ttf: the CJK glyphs the client's fixed texts use (every CJK or
# full-width character found in src/ and content/), cut from Debian's Droid Sans Fallback so the font
# stays a few kilobytes. DejaVuSans falls back to it (content/fonts/fallbacks.json).
# Run after adding a Chinese caption; it installs the two Debian packages it needs when missing.
set -euo pipefail
cd "$(dirname "$0")/../.."

source_font=/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf
need=()
[ -e "$source_font" ] || need+=(fonts-droid-fallback)
/usr/bin/python3 -c 'import fontTools' 2>/dev/null || need+=(python3-fonttools)
if [ ${#need[@]} -gt 0 ]; then
  sudo_cmd=""
  [ "$(id -u)" -eq 0 ] || sudo_cmd="sudo"
  $sudo_cmd apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $sudo_cmd apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
fi

codepoints=$(grep -rhoP '[\x{3000}-\x{303f}\x{3400}-\x{4dbf}\x{4e00}-\x{9fff}\x{ff00}-\x{ffef}]' \
  --include='*.cs' --include='*.json' --include='*.lua' --include='*.txt' src content \
  | sort -u | tr -d '\n')
if [ -z "$codepoints" ]; then
  echo "no CJK characters in src/ or content/" >&2
  exit 1
fi

/usr/bin/python3 -m fontTools.subset "$source_font" --text="$codepoints" \
  --output-file=content/fonts/CjkCaptions.ttf --no-hinting --desubroutinize \
  --layout-features='' --name-IDs='*' --notdef-outline
echo "content/fonts/CjkCaptions.ttf: $(printf %s "$codepoints" | wc -m) characters, $(stat -c %s content/fonts/CjkCaptions.ttf) bytes"
