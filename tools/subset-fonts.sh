#!/bin/sh
# Produces the fonts in content/fonts from Debian's Noto packages. Not part of the build: run it again
# when a string table gains characters the shipped fonts lack (LocalizationTests says which).
#
#   apt-get install -y fonts-noto-core fonts-noto-cjk fonttools
#   tools/subset-fonts.sh
#
# Latin, Cyrillic and Arabic are cut to their script blocks so the repository stays small; the Arabic
# font keeps its presentation forms (U+FB50-FDFF, U+FE70-FEFF), which a glyph renderer without shaping
# draws once the text has been converted to them. Devanagari is shipped whole. Japanese and Korean are
# cut from the pan-CJK collection (face 0, the Japanese one, which holds Hangul too) down to the kana,
# the CJK punctuation and exactly the characters the ja and ko tables and locale names use.
set -eu

here=$(cd "$(dirname "$0")/.." && pwd)
out="$here/content/fonts"
noto=/usr/share/fonts/truetype/noto
cjk=/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc
mkdir -p "$out"

subset() {
    source=$1 target=$2
    shift 2
    pyftsubset "$source" --output-file="$target" --layout-features='*' --notdef-outline --name-IDs='*' \
        --name-languages='*' --no-hinting --desubroutinize "$@"
}

subset "$noto/NotoSans-Regular.ttf" "$out/NotoSans-Regular.ttf" \
    --unicodes="U+0020-007E,U+00A0-024F,U+0300-036F,U+0400-052F,U+1E00-1EFF,U+2000-206F,U+20A0-20BF,U+2122,U+2190-2193,U+25CC,U+FFFD"

subset "$noto/NotoSansArabic-Regular.ttf" "$out/NotoSansArabic-Regular.ttf" \
    --unicodes="U+0020,U+00A0,U+0600-06FF,U+0750-077F,U+08A0-08FF,U+200C-200F,U+25CC,U+FB50-FDFF,U+FE70-FEFF"

cp "$noto/NotoSansDevanagari-Regular.ttf" "$out/NotoSansDevanagari-Regular.ttf"

# Every character of the Japanese and Korean tables and of the locale list, as one string.
cjk_text=$(cat "$here"/content/localization/ja/*.json "$here"/content/localization/ko/*.json \
    "$here"/content/localization/locales.json | tr -d '\n')
pyftsubset "$cjk" --font-number=0 --output-file="$out/NotoSansCJK-Subset.otf" \
    --notdef-outline --no-hinting --desubroutinize \
    --unicodes="U+3000-30FF,U+FF01-FF5E" --text="$cjk_text"

# Licences: the fonts are under the SIL Open Font License 1.1 (the Debian copyright files hold it).
sed '/^Format:/d' /usr/share/doc/fonts-noto-core/copyright > "$out/LICENSE-Noto.txt"
sed '/^Format:/d' /usr/share/doc/fonts-noto-cjk/copyright > "$out/LICENSE-NotoCJK.txt"
ls -l "$out"
