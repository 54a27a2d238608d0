#!/usr/bin/env bash
# Rebuilds every file under content/ (fonts, sounds, textures, models) from Debian packages.
#
#   sudo tools/import-assets.sh            # make only the files that are missing
#   sudo tools/import-assets.sh --force    # make every file again
#
# Files already present are left alone by default: the OGG encoder writes a fresh stream serial on
# every run, so rebuilding would churn committed binaries for nothing. Textures and models come out
# byte for byte the same with the same package versions. The manifest and the credits are always
# rewritten.
# Runs as root because it installs its tools and sources with apt-get.
set -euo pipefail

repo=$(cd "$(dirname "$0")/.." && pwd)
content="$repo/content"
force=0
[ "${1:-}" = "--force" ] && force=1

if [ "$(id -u)" != 0 ]; then
  echo "import-assets: run as root (it installs Debian packages)" >&2
  exit 1
fi

packages=(fonts-quicksand fonts-dejavu-core sonic-pi-samples sox libsox-fmt-all
          imagemagick sweethome3d-furniture assimp-utils unzip python3)
# npm fetches gltfpack; a Node.js install of its own may bring npm along without Debian's package.
command -v npm >/dev/null || packages+=(npm)
missing=()
for p in "${packages[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "ok installed" || missing+=("$p")
done
if [ ${#missing[@]} -gt 0 ]; then
  apt-get update -qq
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${missing[@]}" >/dev/null
fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# wanted FILE: true when FILE has to be (re)made.
wanted() { [ "$force" = 1 ] || [ ! -s "$1" ]; }

# ---------------------------------------------------------------------------------------------
# Fonts: copied as shipped; both licences require their text to travel with the fonts.

# Prints the licence paragraph of a Debian copyright file's "Files: *" stanza as plain text.
licence_text() {
  awk '
    /^Files: \*/          { inside = 1; next }
    inside && /^Files:/   { exit }
    inside && /^Copyright:/ {
      sub(/^Copyright: */, ""); if ($0 !~ /^Copyright/) $0 = "Copyright " $0; print; copy = 1; next
    }
    inside && /^License:/ { print ""; print; print ""; body = 1; next }
    inside && (copy || body) && /^ / { line = substr($0, 2); if (line == ".") line = ""; print line; next }
    inside                { copy = 0 }
  ' "$1"
}

import_fonts() {
  local fonts="$content/fonts" licences="$content/LICENSES"
  mkdir -p "$fonts" "$licences"
  for style in Regular Bold; do
    wanted "$fonts/Quicksand-$style.ttf" &&
      install -m 644 "/usr/share/fonts/truetype/quicksand/Quicksand-$style.ttf" "$fonts/"
  done
  wanted "$fonts/DejaVuSans.ttf" &&
    install -m 644 /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf "$fonts/"
  wanted "$licences/OFL-Quicksand.txt" &&
    licence_text /usr/share/doc/fonts-quicksand/copyright > "$licences/OFL-Quicksand.txt"
  wanted "$licences/DejaVu-Bitstream-Vera.txt" &&
    licence_text /usr/share/doc/fonts-dejavu-core/copyright > "$licences/DejaVu-Bitstream-Vera.txt"
  return 0
}

# ---------------------------------------------------------------------------------------------
# Sounds: Sonic Pi's CC0 samples, shaped with sox. This raylib build reads OGG, not FLAC, so
# everything ends as mono 22.05 kHz Vorbis at a low quality setting (small files, fine for effects).

samples=/usr/share/sonic-pi/samples

# to_ogg NAME SOX-INPUT... -- EFFECTS...: writes content/sounds/NAME.ogg from the inputs.
to_ogg() {
  local name=$1; shift
  local out="$content/sounds/$name.ogg"
  wanted "$out" || return 0
  local inputs=()
  while [ "$1" != "--" ]; do inputs+=("$1"); shift; done
  shift
  sox "${inputs[@]}" -r 22050 -c 1 "$work/$name.wav" "$@"
  sox "$work/$name.wav" -C 1 "$out"
}

# sample NAME: the path of one Sonic Pi sample.
sample() { echo "$samples/$1.flac"; }

# note SAMPLE CENTS DELAY: a mono copy of SAMPLE shifted by CENTS and started after DELAY seconds,
# as a sox pipe input for mixing.
note() { echo "|sox $(sample "$1") -r 22050 -c 1 -p pitch $2 pad $3 0"; }

import_sounds() {
  mkdir -p "$content/sounds"

  # Theme: four 8-second bars of the safari percussion loop under a guitar chord that walks
  # i-iv-v-i; the last bar fades into the first, so the file loops without a seam.
  if wanted "$content/sounds/MainTheme.ogg"; then
    local bar
    bar=$(soxi -D "$(sample loop_safari)")
    sox "$(sample loop_safari)" -r 22050 -c 1 "$work/rhythm.wav" repeat 3 vol 0.45
    local i=0 cents
    for cents in 0 500 700 0; do
      sox "$(sample guit_em9)" -r 22050 -c 1 "$work/chord$i.wav" \
        pitch $cents trim 0 "$bar" fade t 0.01 "$bar" 1.2
      i=$((i + 1))
    done
    sox "$work"/chord{0,1,2,3}.wav "$work/chords.wav"
    sox -m "$work/rhythm.wav" "$work/chords.wav" "$work/theme.wav" norm -3
    sox "$work/theme.wav" -C 0 "$content/sounds/MainTheme.ogg"
  fi

  # Rising major arpeggio of bells, then a bell ringing out.
  to_ogg levelcomplete -m "$(note elec_bell 0 0)" "$(note elec_bell 400 0.12)" \
    "$(note elec_bell 700 0.24)" "$(note elec_bell 1200 0.36)" "$(note perc_bell2 0 0.5)" \
    -- trim 0 3 fade t 0 3 1.5 norm -3
  # Three falling bongs, a little slower each time.
  to_ogg levelfailed -m "$(note elec_bong 0 0)" "$(note elec_bong -300 0.35)" \
    "$(note elec_bong -600 0.75)" "$(note bass_drop_c -1200 0.75)" \
    -- trim 0 2.6 fade t 0 2.6 0.8 norm -3
  to_ogg roomdoor "$(sample perc_door)" -- norm -3
  # The front door: the same door, heavier and lower.
  to_ogg maindoor "$(sample perc_door)" -- speed 0.8 gain -6 bass +6 norm -2
  to_ogg pic "$(sample elec_plip)" -- norm -4
  to_ogg click "$(sample elec_blip)" -- norm -6
  to_ogg hit "$(sample perc_impact1)" -- norm -2
  to_ogg whoosh "$(sample perc_swoosh)" -- norm -3
  # Explosion: the cinematic boom from its impact on, with a kick drum under the blast.
  to_ogg bomb -m "|sox $(sample misc_cineboom) -r 22050 -c 1 -p trim 1.55 4.5" \
    "$(note bd_boom 0 0)" -- fade t 0 4.5 2 norm -1
  # Shock sting for the cut scene: the boom's rising swell into its hit.
  to_ogg scream "$(sample misc_cineboom)" -- trim 0.6 2.6 fade t 0 2 0.6 norm -2
  # Milk pouring: steam hiss narrowed to a gurgling band.
  to_ogg pour "$(sample ambi_sauna)" -- trim 0.3 2.5 sinc 300-1800 tremolo 9 70 \
    fade t 0.15 2.2 0.4 norm -4
  # No dog is in the library: the head of a crow's caw, an octave-and-a-bit down, twice,
  # reads as a bark.
  local yap="trim 0 0.2 fade t 0.005 0.2 0.08"
  to_ogg bark -m "|sox $(sample misc_crow) -r 22050 -c 1 -p pitch -800 $yap" \
    "|sox $(sample misc_crow) -r 22050 -c 1 -p pitch -700 $yap pad 0.3 0" \
    -- norm -2
}

# ---------------------------------------------------------------------------------------------
# Textures: three photographs from the CC0 furniture library, and five made here. The made ones
# start from random noise blurred with tiling edges, so every one of them repeats without a seam.

cc0_library=/usr/share/sweethome3d/furniture/BlendSwap-CC-0.sh3f

# noise SEED BLUR OUT: tileable grey noise, smoothed over BLUR pixels.
noise() {
  convert -size 512x512 xc: -seed "$1" +noise Random -channel G -separate +channel \
    -virtual-pixel tile -blur "0x$2" -auto-level "$3"
}

# tint IN DARK LIGHT OUT: maps grey IN onto the colours DARK..LIGHT as a small JPEG.
tint() {
  convert "$1" -colorspace sRGB -type TrueColor +level-colors "$2,$3" -strip -quality 84 "$4"
}

import_textures() {
  local tex="$content/textures" w="$work/tex"
  mkdir -p "$tex" "$w"
  local pair
  for pair in wood:blendswap-cc-0/table/Wood_013_COLOR.jpg \
              marble:blendswap-cc-0/drawersCabinet/marble_14.jpg \
              oak:blendswap-cc-0/drawersCabinet/american_oak.jpg; do
    wanted "$tex/${pair%%:*}.jpg" && unzip -p "$cc0_library" "${pair#*:}" > "$tex/${pair%%:*}.jpg"
  done

  noise 11 8 "$w/cloud.png"
  noise 12 1 "$w/grain.png"
  if wanted "$tex/plaster.jpg"; then
    convert "$w/cloud.png" "$w/grain.png" -compose blend -define compose:args=60 -composite "$w/plaster.png"
    tint "$w/plaster.png" '#d6cfc1' '#f1ece2' "$tex/plaster.jpg"
  fi
  if wanted "$tex/floortile.jpg"; then
    # Four 256-px tiles in two tones; each joint is split over opposite edges.
    local joint=(-fill '#8f877c' -draw "rectangle 0,0 255,2" -draw "rectangle 0,0 2,255"
                 -draw "rectangle 0,253 255,255" -draw "rectangle 253,0 255,255")
    convert -size 256x256 xc:'#d9d1c2' "${joint[@]}" "$w/tile1.png"
    convert -size 256x256 xc:'#cfc6b5' "${joint[@]}" "$w/tile2.png"
    convert \( "$w/tile1.png" "$w/tile2.png" +append \) \( "$w/tile2.png" "$w/tile1.png" +append \) -append \
      "$w/tiles.png"
    noise 21 1.5 "$w/speckle.png"
    convert "$w/tiles.png" "$w/speckle.png" -compose softlight -composite -strip -quality 84 "$tex/floortile.jpg"
  fi
  if wanted "$tex/grass.jpg"; then
    convert -size 512x512 xc: -seed 31 +noise Random -channel G -separate +channel -virtual-pixel tile \
      -blur 0x0.6 -motion-blur 0x5+90 -auto-level "$w/blades.png"
    convert "$w/blades.png" "$w/cloud.png" -compose multiply -composite -auto-level "$w/grass.png"
    tint "$w/grass.png" '#2c531b' '#86b84c' "$tex/grass.jpg"
  fi
  if wanted "$tex/wallpaper.jpg"; then
    convert -size 64x512 xc:'#e8dcc2' -fill '#dccaa6' -draw "rectangle 32,0 63,511" \
      -fill '#c9b48c' -draw "rectangle 31,0 32,511" -draw "rectangle 63,0 63,511" "$w/stripe.png"
    convert "$w/stripe.png" -write mpr:stripe +delete mpr:stripe mpr:stripe mpr:stripe mpr:stripe \
      mpr:stripe mpr:stripe mpr:stripe mpr:stripe +append "$w/stripes.png"
    convert "$w/stripes.png" "$w/grain.png" -compose softlight -composite -strip -quality 84 "$tex/wallpaper.jpg"
  fi
  if wanted "$tex/carpet.jpg"; then
    noise 41 0.7 "$w/fibres.png"
    convert "$w/fibres.png" "$w/cloud.png" -compose blend -define compose:args=70 -composite -auto-level \
      "$w/carpet.png"
    tint "$w/carpet.png" '#5e1a1f' '#a3403d' "$tex/carpet.jpg"
  fi
  return 0
}

# ---------------------------------------------------------------------------------------------
# Models: furniture from the Sweet Home 3D libraries, converted by tools/assets/import_models.py,
# which also writes content/models/manifest.json (sizes, triangles, licences). The densest ones are
# simplified with meshoptimizer's gltfpack, installed from npm into the work folder.

import_models() {
  local flags=(--gltfpack "$work/node_modules/.bin/gltfpack")
  [ "$force" = 1 ] && flags+=(--force)
  npm install --prefix "$work" --no-save --no-audit --no-fund --loglevel=error gltfpack@1.3.0 >/dev/null
  python3 "$repo/tools/assets/import_models.py" "$content" "${flags[@]}"
}

import_fonts
import_sounds
import_textures
import_models
# Credits are plain text made from the sources' own records, so they are always rewritten.
python3 "$repo/tools/assets/credits.py" "$content"
echo "import-assets: content/ is up to date"
