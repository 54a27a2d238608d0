#!/usr/bin/env python3
"""Writes content/CREDITS.md: where every file under content/ comes from and under which licence.

Usage: credits.py CONTENT_DIR

Sample authors come from the Sonic Pi samples' README, model authors from the model manifest
(which the model import fills from the furniture catalogues); every file under content/ must be
covered, or the script fails naming the files it cannot account for.
"""
import json
import os
import re
import sys

SAMPLES_README = "/usr/share/sonic-pi/samples/README.md"

# Each sound and the Sonic Pi samples it is mixed from (see import-assets.sh for how).
SOUNDS = {
    "MainTheme": ["loop_safari", "guit_em9"],
    "levelcomplete": ["elec_bell", "perc_bell2"],
    "levelfailed": ["elec_bong", "bass_drop_c"],
    "roomdoor": ["perc_door"],
    "maindoor": ["perc_door"],
    "pic": ["elec_plip"],
    "click": ["elec_blip"],
    "hit": ["perc_impact1"],
    "whoosh": ["perc_swoosh"],
    "bomb": ["misc_cineboom", "bd_boom"],
    "scream": ["misc_cineboom"],
    "pour": ["ambi_sauna"],
    "bark": ["misc_crow"],
}

FONTS = [
    ("fonts/Quicksand-Regular.ttf", "Quicksand-Regular.ttf"),
    ("fonts/Quicksand-Bold.ttf", "Quicksand-Bold.ttf"),
]

TEXTURES = {
    "plaster": "plaster wall",
    "floortile": "floor tiles",
    "grass": "grass",
    "wallpaper": "striped wallpaper",
    "carpet": "carpet",
}


def sample_sources():
    """Maps a sample file name (without .flac) to its freesound page, from the README's list."""
    sources = {}
    with open(SAMPLES_README, encoding="utf-8") as readme:
        for line in readme:
            m = re.match(r"\* `:([a-z0-9_]+)`\s*-\s*(\S+)", line)
            if m:
                # The README writes some names with an underscore before the digit
                # (perc_impact_1) where the file has none (perc_impact1.flac).
                name = re.sub(r"_(\d)$", r"\1", m.group(1))
                sources[name] = m.group(2)
    return sources


def author_of(url):
    m = re.search(r"/people/([^/]+)/", url)
    return m.group(1).replace("%20", " ") if m else "unknown"


def main(content):
    covered = set()
    out = ["# Credits", "",
           "The fonts, sounds, textures and models under `content/` are made from Debian packages by `tools/import-assets.sh`.",
           "Licence texts that must travel with the files are in `LICENSES/`.", ""]

    out += ["## Fonts", "",
            "| File | Package | Original | Author | Licence |", "|---|---|---|---|---|"]
    for path, original in FONTS:
        out.append(f"| `{path}` | fonts-quicksand | `/usr/share/fonts/truetype/quicksand/{original}` "
                   "| The Quicksand Project Authors | SIL OFL 1.1, see `LICENSES/OFL-Quicksand.txt` |")
        covered.add(path)
    out.append("| `fonts/DejaVuSans.ttf` | fonts-dejavu-core | `/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf` "
               "| Bitstream, Inc.; DejaVu changes public domain | Bitstream Vera licence, see `LICENSES/DejaVu-Bitstream-Vera.txt` |")
    covered |= {"fonts/DejaVuSans.ttf", "LICENSES/OFL-Quicksand.txt", "LICENSES/DejaVu-Bitstream-Vera.txt"}
    out.append("")

    sources = sample_sources()
    out += ["## Sounds", "",
            "From the package sonic-pi-samples (`/usr/share/sonic-pi/samples/*.flac`), all released "
            "under CC0 1.0 (public domain) by their authors on freesound; trimmed, mixed and "
            "re-encoded to mono OGG Vorbis. Credit is not required by CC0 and given here as thanks.", "",
            "| File | Made from | Authors (freesound) | Licence |", "|---|---|---|---|"]
    for name, parts in SOUNDS.items():
        missing = [p for p in parts if p not in sources]
        if missing:
            sys.exit(f"credits.py: no source listed in {SAMPLES_README} for {', '.join(missing)}")
        made = ", ".join(f"`{p}.flac`" for p in parts)
        authors = ", ".join(f"[{author_of(sources[p])}]({sources[p]})" for p in parts)
        out.append(f"| `sounds/{name}.ogg` | {made} | {authors} | CC0 1.0 |")
        covered.add(f"sounds/{name}.ogg")
    out.append("")

    manifest_path = os.path.join(content, "models", "manifest.json")
    if os.path.exists(manifest_path):
        with open(manifest_path, encoding="utf-8") as f:
            manifest = json.load(f)
        out += ["## Textures", "",
                "| File | Source | Author | Licence |", "|---|---|---|---|"]
        for tex in manifest["textures"]:
            out.append(f"| `{tex['file']}` | {tex['source']} | {tex['author']} | {tex['licence']} |")
            covered.add(tex["file"])
        out.append("")

        out += ["## Models", "",
                "From the package sweethome3d-furniture 1.8-1 (`/usr/share/sweethome3d/furniture/*.sh3f`), "
                "models collected and converted by Emmanuel Puybaret / eTeks for Sweet Home 3D; "
                "rescaled to metres, re-centred and converted to GLB by `tools/assets/obj2glb.py`, "
                "textures downscaled to 512 px at most; door files are the frame and leaves of one door. "
                "Models with a `simplifiedFrom` count in `models/manifest.json` were also simplified to fewer "
                "triangles with meshoptimizer's gltfpack (the table below gives the counts).", "",
                "| File | Library | Original | Author | Licence | Triangles |", "|---|---|---|---|---|---|"]
        for m in manifest["models"]:
            triangles = f"{m['simplifiedFrom']} → {m['triangles']}" if "simplifiedFrom" in m else str(m["triangles"])
            out.append(f"| `{m['file']}` | {m['library']} | `{m['source']}` | {m['author']} | {m['licence']} | {triangles} |")
            covered.add(m["file"])
        covered.add("models/manifest.json")
        out.append("")
        attributions = [m for m in manifest["models"] if m["licence"].startswith("CC-BY")]
        if attributions:
            out += ["### Attribution (CC-BY models)", ""]
            for m in attributions:
                out.append(f"- \"{m['title']}\" (`{m['file']}`) by {m['author']}, licensed under "
                           f"{m['licence']} ({m['licenceUrl']}); from the Sweet Home 3D furniture library "
                           f"{m['library']}; modified: rescaled, re-centred, converted to GLB, textures downscaled"
                           + (f", simplified from {m['simplifiedFrom']} to {m['triangles']} triangles."
                              if "simplifiedFrom" in m else "."))
            out.append("")

    # Pictures, pages and the icon drawn or written for this game (menu pictures by
    # tools/menus/make-pictures.py, the icon's sizes by tools/render-icons.sh).
    own = sorted(os.path.relpath(os.path.join(root, name), content)
                 for folder in ("pictures", "pages", "icons")
                 for root, _, files in os.walk(os.path.join(content, folder))
                 for name in files)
    if own:
        out += ["## Made for this game", "",
                "Drawn or written by the game's developers for Kip's House, under the game's own licence.", "",
                "| File | Made by |", "|---|---|"]
        for path in own:
            made_by = ("`tools/menus/make-pictures.py`" if path.startswith("pictures/menus/")
                       else "`tools/render-icons.sh` from `icons/kips-house.svg`" if path.startswith("icons/") and not path.endswith(".svg")
                       else "by hand")
            out.append(f"| `{path}` | {made_by} |")
            covered.add(path)
        out.append("")

    covered.add("CREDITS.md")
    on_disk = set()
    for root, _, files in os.walk(content):
        for name in files:
            on_disk.add(os.path.relpath(os.path.join(root, name), content))
    # Scene data and other hand-written files live beside the assets; only asset folders are checked, and in
    # them the data files the game reads beside its assets (the caption of each sound) are no assets either.
    asset_folders = ("fonts/", "sounds/", "models/", "textures/", "LICENSES/", "pictures/", "pages/", "icons/")
    data_beside_assets = {"sounds/captions.json"}
    unknown = sorted(p for p in on_disk - covered - data_beside_assets if p.startswith(asset_folders))
    if unknown:
        sys.exit("credits.py: no credit known for " + ", ".join(unknown))

    with open(os.path.join(content, "CREDITS.md"), "w", encoding="utf-8") as f:
        f.write("\n".join(out))


if __name__ == "__main__":
    main(sys.argv[1])
