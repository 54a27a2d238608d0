#!/usr/bin/env python3
"""Converts the chosen Sweet Home 3D furniture models to GLB and writes content/models/manifest.json.

Usage: import_models.py CONTENT_DIR [--force]

Each model's real size, author and (rarely) rotation come from the furniture catalogue of its
library; the licence is the library's. Models already converted are kept (pass --force to redo
them), but the manifest is always rewritten from the catalogue and the converted files.
"""
import json
import os
import re
import struct
import subprocess
import sys
import tempfile
import zipfile

OBJ2GLB = os.path.join(os.path.dirname(os.path.abspath(__file__)), "obj2glb.py")

FURNITURE = "/usr/share/sweethome3d/furniture"

LIBRARIES = {
    "BlendSwap-CC-0": {
        "licence": "CC0-1.0", "licenceUrl": "https://creativecommons.org/publicdomain/zero/1.0/",
        "credit": "{creator} (Blend Swap), converted by Emmanuel Puybaret / eTeks"},
    "BlendSwap-CC-BY": {
        "licence": "CC-BY-3.0", "licenceUrl": "https://creativecommons.org/licenses/by/3.0/",
        "credit": "{creator} (Blend Swap), converted by Emmanuel Puybaret / eTeks"},
    "Scopia": {
        "licence": "CC-BY-3.0", "licenceUrl": "https://creativecommons.org/licenses/by/3.0/",
        "credit": "Emmanuel Puybaret / eTeks and Scopia Visual Interfaces Systems, s.l. (eTeks & Scopia)"},
    "Reallusion": {
        "licence": "CC-BY-3.0-US", "licenceUrl": "https://creativecommons.org/licenses/by/3.0/us/",
        "credit": "Reallusion (http://www.reallusion.com/), converted by Emmanuel Puybaret / eTeks"},
}

# name in the game, library, model folder inside the library, what it is for.
MODELS = [
    ("milk", "BlendSwap-CC-0", "blendswap-cc-0/tetrapak", "milk pack"),
    ("fridge", "BlendSwap-CC-0", "blendswap-cc-0/largeFridge", "kitchen fridge"),
    ("drawers_cabinet", "BlendSwap-CC-0", "blendswap-cc-0/drawersCabinet", "kitchen cabinet with drawers"),
    ("plastic_crate", "BlendSwap-CC-0", "blendswap-cc-0/box", "blue plastic crate"),
    ("crate", "BlendSwap-CC-0", "blendswap-cc-0/crate", "wooden crate"),
    ("desk", "BlendSwap-CC-0", "blendswap-cc-0/desk", "desk"),
    ("table", "BlendSwap-CC-0", "blendswap-cc-0/table", "long wooden dining table"),
    ("table_cloth", "BlendSwap-CC-0", "blendswap-cc-0/tableWithTablecloth", "small round table with a cloth"),
    ("chair", "BlendSwap-CC-0", "blendswap-cc-0/sillaBlanca", "chair"),
    ("sofa", "BlendSwap-CC-0", "blendswap-cc-0/sofa2", "sofa"),
    ("bookcase", "BlendSwap-CC-0", "blendswap-cc-0/bookcase", "bookcase with glass doors"),
    ("cupboard", "BlendSwap-CC-0", "blendswap-cc-0/cupboard", "children's cupboard"),
    ("plant", "BlendSwap-CC-0", "blendswap-cc-0/littlePlant", "little pot plant"),
    ("bed", "Scopia", "scopia/bed1", "double bed"),
    ("tv_stand", "BlendSwap-CC-BY", "blendswap-cc-by/tvStand", "low television stand"),
    ("tv", "Scopia", "scopia/tv", "television"),
    ("tv_flat", "Scopia", "scopia/wall-flat-tv", "flat wall television"),
    ("dog", "Scopia", "scopia/dog", "dog (chaser)"),
    ("bulldog", "BlendSwap-CC-BY", "blendswap-cc-by/bulldog", "bulldog (chaser)"),
    ("keys", "Scopia", "scopia/keys", "bunch of keys"),
    ("hammer", "Scopia", "scopia/marteau", "hammer"),
    ("cardboard_box", "Scopia", "scopia/cardboard-box", "closed cardboard box"),
    ("wall_switch", "Scopia", "scopia/switch-whites", "wall light switch"),
    ("kip", "Reallusion", "reallusion/boyStanding", "standing boy, the character Kip"),
]

# Doors: the frame stays, the leaves swing. Each part is (file suffix, objects kept, hinge or None).
LEAF_1 = r"^sweethome3d_opening_on_hinge_1_"
LEAF_2 = r"^sweethome3d_opening_on_hinge_2_"
FIXED = r"^(?!sweethome3d_opening_on_hinge_)"
DOORS = [
    ("door", "Scopia", "scopia/door", "white room door",
     [("frame", FIXED, None), ("leaf", LEAF_1, r"^sweethome3d_hinge_1$")]),
    ("wood_door", "Scopia", "scopia/puerta", "wooden room door",
     [("frame", FIXED, None), ("leaf", LEAF_1, r"^sweethome3d_hinge_1$")]),
    ("double_door", "Scopia", "scopia/double_door_2", "white double door (front door)",
     [("frame", FIXED, None), ("leaf1", LEAF_1, r"^sweethome3d_hinge_1$"),
      ("leaf2", LEAF_2, r"^sweethome3d_hinge_2$")]),
]


def read_catalogue(library):
    """Entries of a library's catalogue by model folder: name, size, rotation, creator."""
    with zipfile.ZipFile(os.path.join(FURNITURE, library + ".sh3f")) as archive:
        text = archive.read("PluginFurnitureCatalog.properties").decode("latin-1")
    props = {}
    for line in text.splitlines():
        line = line.strip()
        if line and not line.startswith("#") and "=" in line:
            key, value = line.split("=", 1)
            props[key.strip()] = value.strip()
    entries = {}
    for key, model in props.items():
        m = re.fullmatch(r"model#(\d+)", key)
        if not m:
            continue
        i = m.group(1)
        entries[os.path.dirname(model.lstrip("/"))] = {
            "title": props.get(f"name#{i}", ""),
            "model": model.lstrip("/"),
            "size_cm": [float(props[f"width#{i}"]), float(props[f"height#{i}"]), float(props[f"depth#{i}"])],
            "rotation": [float(x) for x in props[f"modelRotation#{i}"].split()] if f"modelRotation#{i}" in props else None,
            "creator": props.get(f"creator#{i}", ""),
        }
    return entries


def glb_facts(path):
    """Size (bounding box in metres), triangle count and origin record of a GLB from obj2glb."""
    with open(path, "rb") as f:
        data = f.read()
    length = struct.unpack("<I", data[12:16])[0]
    document = json.loads(data[20:20 + length])
    accessors = document["accessors"]
    primitives = [p for mesh in document["meshes"] for p in mesh["primitives"]]
    low = [min(accessors[p["attributes"]["POSITION"]]["min"][k] for p in primitives) for k in range(3)]
    high = [max(accessors[p["attributes"]["POSITION"]]["max"][k] for p in primitives) for k in range(3)]
    return {"size": [round(high[k] - low[k], 3) for k in range(3)],
            "min": [round(x, 3) for x in low],
            "triangles": sum(accessors[p["indices"]]["count"] // 3 for p in primitives),
            "origin": document.get("extras", {}).get("originInWholeModel", [0.0, 0.0, 0.0])}


def convert(entry, library, folder, out, name, keep=None, origin_at=None):
    with tempfile.TemporaryDirectory() as work:
        with zipfile.ZipFile(os.path.join(FURNITURE, library + ".sh3f")) as archive:
            for member in archive.namelist():
                if member.startswith(folder + "/"):
                    archive.extract(member, work)
        args = [os.path.join(work, entry["model"]), out, "--size", *map(str, entry["size_cm"]), "--name", name]
        if entry["rotation"]:
            args += ["--rotation", *map(str, entry["rotation"])]
        if keep:
            args += ["--keep", keep]
        if origin_at:
            args += ["--origin-at", origin_at]
        result = subprocess.run([sys.executable, OBJ2GLB, *args], capture_output=True, text=True, check=False)
        if result.returncode != 0:
            sys.exit(f"import_models.py: {name}: {result.stderr.strip()}")
        sys.stderr.write(result.stderr)


def main(content, force):
    out_dir = os.path.join(content, "models")
    os.makedirs(out_dir, exist_ok=True)
    catalogues = {}
    manifest = []
    jobs = [(n, lib, folder, use, [(None, None, None)]) for n, lib, folder, use in MODELS] + DOORS
    for base_name, library, folder, use, parts in jobs:
        if library not in catalogues:
            catalogues[library] = read_catalogue(library)
        entry = catalogues[library].get(folder)
        if entry is None:
            sys.exit(f"import_models.py: {folder} is not in the {library} catalogue")
        for suffix, keep, origin_at in parts:
            name = f"{base_name}_{suffix}" if suffix else base_name
            out = os.path.join(out_dir, name + ".glb")
            if force or not os.path.exists(out):
                convert(entry, library, folder, out, name, keep, origin_at)
            facts = glb_facts(out)
            lib = LIBRARIES[library]
            record = {
                "name": name,
                "file": f"models/{name}.glb",
                "use": use + (f", {suffix}" if suffix else ""),
                "title": entry["title"],
                "size": facts["size"],
                "triangles": facts["triangles"],
                "bytes": os.path.getsize(out),
                "licence": lib["licence"],
                "licenceUrl": lib["licenceUrl"],
                "author": lib["credit"].format(creator=entry["creator"]),
                "library": f"{library}.sh3f",
                "source": entry["model"],
            }
            if suffix:
                record["min"] = facts["min"]
                record["placeInWholeModel"] = facts["origin"]
            manifest.append(record)
    return manifest


# Textures the script puts in content/textures (listed here so that the manifest and the credits
# name them): file, what it shows, where it comes from, author, licence.
MADE_HERE = "made by tools/import-assets.sh (ImageMagick, from noise)"
TEXTURES = [
    ("wood", "light wood planks", "BlendSwap-CC-0.sh3f: blendswap-cc-0/table/Wood_013_COLOR.jpg",
     "MZiemys (Blend Swap)", "CC0-1.0"),
    ("marble", "grey marble", "BlendSwap-CC-0.sh3f: blendswap-cc-0/drawersCabinet/marble_14.jpg",
     "Vladoffsky (Blend Swap)", "CC0-1.0"),
    ("oak", "oak veneer", "BlendSwap-CC-0.sh3f: blendswap-cc-0/drawersCabinet/american_oak.jpg",
     "Vladoffsky (Blend Swap)", "CC0-1.0"),
    ("plaster", "off-white wall plaster", MADE_HERE, "Kip's House", "CC0-1.0"),
    ("floortile", "2x2 beige floor tiles with joints", MADE_HERE, "Kip's House", "CC0-1.0"),
    ("grass", "lawn", MADE_HERE, "Kip's House", "CC0-1.0"),
    ("wallpaper", "cream striped wallpaper", MADE_HERE, "Kip's House", "CC0-1.0"),
    ("carpet", "red carpet", MADE_HERE, "Kip's House", "CC0-1.0"),
]


def texture_records(content):
    records = []
    for name, shows, source, author, licence in TEXTURES:
        path = os.path.join(content, "textures", name + ".jpg")
        if not os.path.exists(path):
            sys.exit(f"import_models.py: texture {path} is missing; run the texture step first")
        records.append({"name": name, "file": f"textures/{name}.jpg", "shows": shows, "tiles": True,
                        "source": source, "author": author, "licence": licence})
    return records


if __name__ == "__main__":
    content_dir = sys.argv[1]
    document = {
        "about": "Models in metres, y up, front facing +z; origin at the bottom centre of the bounding box "
                 "(scale 1 = real size, standing on the floor). Door parts keep the whole door's scale: "
                 "a leaf's origin is on its hinge axis at floor level, and placeInWholeModel is where that "
                 "origin lies relative to the frame's origin. size is the bounding box (x, y, z).",
        "models": main(content_dir, "--force" in sys.argv[2:]),
        "textures": texture_records(content_dir),
    }
    # One record per line: easy to read, and a changed model shows as one changed line.
    lines = ["{", f'  "about": {json.dumps(document["about"])},']
    for key in ("models", "textures"):
        records = [f"    {json.dumps(r)}" for r in document[key]]
        lines += [f'  "{key}": [', ",\n".join(records), "  ]" + ("," if key == "models" else "")]
    lines.append("}")
    with open(os.path.join(content_dir, "models", "manifest.json"), "w", encoding="utf-8") as f:
        f.write("\n".join(lines) + "\n")
