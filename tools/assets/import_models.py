#!/usr/bin/env python3
"""Converts the chosen Sweet Home 3D furniture models to GLB and writes content/models/manifest.json.

Usage: import_models.py CONTENT_DIR [--force] [--gltfpack PATH]

Each model's real size, author and (rarely) rotation come from the furniture catalogue of its
library; the licence is the library's. Models already converted are kept (pass --force to redo
them), but the manifest is always rewritten from the catalogue and the converted files.

Many of the library's models carry far more triangles than they show at the size the game draws
them; those listed in SIMPLIFY are cut down with meshoptimizer's gltfpack (PATH, or gltfpack on
the PATH) to about their triangle budget, keeping materials, textures, texture coordinates and
normals, and the same size and origin.
"""
import json
import os
import re
import shutil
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

# Models simplified after conversion: name -> (triangle budget, gltfpack flags[, parts]). The
# budget sets gltfpack's target ratio; its error limit (-se, a share of the model's size, 0.01 if
# not given) stops it early where going on would change the shape. "-sp" lets it collapse across
# seams of texture coordinates and hard normals, which some models are full of; without it they
# hardly shrink. gltfpack cuts every part of a model by the same ratio, which small details seen
# close (a face, knobs) do not stand: parts maps a regular expression on material names to a
# budget and flags of their own, or to None to leave those parts as they are; the rest of the
# model gets what is left of the budget.
SIMPLIFY = {
    "milk": (300, ["-sp", "-se", "0.02"]),
    "fridge": (1500, ["-sp", "-se", "0.02"]),
    "plastic_crate": (600, []),
    "desk": (800, ["-sp"]),
    "table_cloth": (600, []),
    # Borders locked: the base's shells part in cracks otherwise.
    "chair": (1000, ["-slb"]),
    "sofa": (1500, ["-sp", "-se", "0.02"]),
    "bookcase": (800, []),
    # The front's round holes show the coloured plastic behind them: both keep their shape.
    "cupboard": (1600, ["-sp"], {r"^White$": (800, ["-se", "0.004"]), r"^pLASTIC": None}),
    "bed": (1000, []),
    "tv": (600, ["-sp"]),
    "bulldog": (3000, ["-sp", "-se", "0.02"]),
    "keys": (400, ["-sp", "-se", "0.02"]),
    # Seen close: the face and eyes get a finer error of their own (relative to the head), and
    # locked borders keep the clothes meeting the skin without gaps.
    "kip": (3400, ["-sp", "-slb", "-se", "0.03"], {r"^RL_(Skin02|Iris)": (800, ["-sp", "-slb", "-se", "0.02"])}),
    "door_leaf": (500, []),
    "double_door_leaf1": (500, []),
}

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


def read_glb(path):
    """The JSON document and the binary chunk of a GLB."""
    with open(path, "rb") as f:
        data = f.read()
    length = struct.unpack("<I", data[12:16])[0]
    document = json.loads(data[20:20 + length])
    rest = data[20 + length:]
    binary = rest[8:8 + struct.unpack("<I", rest[:4])[0]] if len(rest) >= 8 else b""
    return document, binary


def write_glb(path, document, binary):
    text = json.dumps(document, separators=(",", ":")).encode()
    text += b" " * (-len(text) % 4)
    binary = binary + b"\0" * (-len(binary) % 4)
    with open(path, "wb") as f:
        f.write(struct.pack("<III", 0x46546C67, 2, 12 + 8 + len(text) + 8 + len(binary)))
        f.write(struct.pack("<II", len(text), 0x4E4F534A) + text)
        f.write(struct.pack("<II", len(binary), 0x004E4942) + binary)


def glb_facts(path):
    """Size (bounding box in metres), triangle count and origin record of a GLB from obj2glb."""
    document, _ = read_glb(path)
    accessors = document["accessors"]
    primitives = [p for mesh in document["meshes"] for p in mesh["primitives"]]
    low = [min(accessors[p["attributes"]["POSITION"]]["min"][k] for p in primitives) for k in range(3)]
    high = [max(accessors[p["attributes"]["POSITION"]]["max"][k] for p in primitives) for k in range(3)]
    return {"size": [round(high[k] - low[k], 3) for k in range(3)],
            "min": [round(x, 3) for x in low],
            "triangles": sum(accessors[p["indices"]]["count"] // 3 for p in primitives),
            "origin": document.get("extras", {}).get("originInWholeModel", [0.0, 0.0, 0.0]),
            "simplifiedFrom": document.get("extras", {}).get("simplifiedFrom"),
            "low": low, "high": high}


def subset(document, keep):
    """A copy of an obj2glb document with only the primitives that KEEP accepts (by material)."""
    document = json.loads(json.dumps(document))
    materials = document["materials"]
    for mesh in document["meshes"]:
        mesh["primitives"] = [p for p in mesh["primitives"] if keep(materials[p["material"]]["name"])]
    return document


def merge(parts):
    """One single-mesh document and its binary from several, keeping only what their primitives
    use; identical images are stored once."""
    views, accessors, materials, textures, images, samplers, primitives = [], [], [], [], [], [], []
    binary = bytearray()
    image_of = {}

    for document, data in parts:
        view_of, accessor_of, material_of, texture_of = {}, {}, {}, {}

        def view(i):
            if i not in view_of:
                old = document["bufferViews"][i]
                binary.extend(b"\0" * (-len(binary) % 4))
                new = dict(old, buffer=0, byteOffset=len(binary))
                binary.extend(data[old.get("byteOffset", 0):old.get("byteOffset", 0) + old["byteLength"]])
                views.append(new)
                view_of[i] = len(views) - 1
            return view_of[i]

        def accessor(i):
            if i not in accessor_of:
                accessors.append(dict(document["accessors"][i], bufferView=view(document["accessors"][i]["bufferView"])))
                accessor_of[i] = len(accessors) - 1
            return accessor_of[i]

        def texture(i):
            if i not in texture_of:
                old = document["textures"][i]
                image = document["images"][old["source"]]
                start = document["bufferViews"][image["bufferView"]].get("byteOffset", 0)
                key = (image["mimeType"], data[start:start + document["bufferViews"][image["bufferView"]]["byteLength"]])
                if key not in image_of:
                    images.append(dict(image, bufferView=view(image["bufferView"])))
                    image_of[key] = len(images) - 1
                sampler = document["samplers"][old["sampler"]] if "sampler" in old else None
                new = {"source": image_of[key]}
                if sampler is not None:
                    if sampler not in samplers:
                        samplers.append(sampler)
                    new["sampler"] = samplers.index(sampler)
                if new not in textures:
                    textures.append(new)
                texture_of[i] = textures.index(new)
            return texture_of[i]

        def material(i):
            if i not in material_of:
                new = json.loads(json.dumps(document["materials"][i]))
                for holder in (new, new.get("pbrMetallicRoughness", {})):
                    for key, info in holder.items():
                        if key.endswith("Texture"):
                            info["index"] = texture(info["index"])
                materials.append(new)
                material_of[i] = len(materials) - 1
            return material_of[i]

        for mesh in document["meshes"]:
            for p in mesh["primitives"]:
                new = dict(p, attributes={k: accessor(v) for k, v in p["attributes"].items()},
                           indices=accessor(p["indices"]))
                if "material" in p:
                    new["material"] = material(p["material"])
                primitives.append(new)

    binary.extend(b"\0" * (-len(binary) % 4))
    document = {"asset": {"version": "2.0"}, "scene": 0, "scenes": [{"nodes": [0]}], "nodes": [{"mesh": 0}],
                "meshes": [{"primitives": primitives}], "materials": materials, "accessors": accessors,
                "bufferViews": views, "buffers": [{"byteLength": len(binary)}]}
    if images:
        document.update(images=images, textures=textures, samplers=samplers)
    return document, bytes(binary)


def pack(work, name, document, binary, budget, flags, gltfpack):
    """DOCUMENT cut down by gltfpack to about BUDGET triangles, as (document, binary)."""
    raw = os.path.join(work, "part.glb")
    packed = os.path.join(work, "packed.glb")
    write_glb(raw, document, binary)
    before = glb_facts(raw)

    def run(ratio):
        # -noq: plain float attributes, as raylib's loader reads no quantized ones; no compression.
        command = [gltfpack, "-i", raw, "-o", packed, "-si", f"{ratio:.4f}", "-noq", *flags]
        result = subprocess.run(command, capture_output=True, text=True, check=False)
        if result.returncode != 0:
            sys.exit(f"import_models.py: {name}: gltfpack failed: {(result.stderr or result.stdout).strip()}")
        return glb_facts(packed)

    def moved(facts):
        return max(abs(a - b) for a, b in zip(facts["low"] + facts["high"], before["low"] + before["high"]))

    # gltfpack applies the ratio to each primitive alone, and small ones stop early at the error
    # limit, so the ratio that meets a budget is found by halving the interval: the largest one
    # that stays within it, or the smallest tried when the error limit keeps the model above it.
    low, high = 0.01, 1.0
    for _ in range(12):
        middle = (low + high) / 2
        if run(middle)["triangles"] <= budget:
            low = middle
        else:
            high = middle
    # A thin piece that collapses shrinks the bounding box, and the scenes place models by it:
    # keep more triangles until the box is back within a centimetre.
    ratio = low
    while moved(run(ratio)) > 0.01:
        if ratio >= 1.0:
            sys.exit(f"import_models.py: {name}: gltfpack moves the bounding box even unsimplified")
        ratio = min(1.0, ratio * 1.1)
    return read_glb(packed)


def simplify(raw, out, name, setting, gltfpack):
    """Writes RAW, an obj2glb model, cut down as SETTING (an entry of SIMPLIFY) says, as OUT."""
    budget, flags, parts = (*setting, {})[:3]
    original, binary = read_glb(raw)
    before = glb_facts(raw)
    names = [m["name"] for m in original["materials"]]
    groups = [(lambda n, pattern=pattern: re.search(pattern, n) is not None, part)
              for pattern, part in parts.items()]
    rest = lambda n: not any(keep(n) for keep, _ in groups)
    pieces = []
    with tempfile.TemporaryDirectory() as work:
        for keep, part in groups:
            if not any(keep(n) for n in names):
                sys.exit(f"import_models.py: {name}: no material matches a part to simplify alone")
            piece = subset(original, keep)
            if part is None:
                pieces.append((piece, binary))
            else:
                pieces.append(pack(work, name, piece, binary, part[0], part[1], gltfpack))
        if any(rest(n) for n in names):
            left = budget - sum(glb_triangles(piece) for piece, _ in pieces)
            pieces.append(pack(work, name, subset(original, rest), binary, left, flags, gltfpack))
    document, data = merge(pieces)
    # Names and extras as obj2glb wrote them, which the game's tools read back.
    document["asset"]["generator"] = f"{original['asset']['generator']}, simplified by gltfpack"
    document["nodes"][0]["name"] = original["nodes"][0]["name"]
    document["extras"] = dict(original.get("extras", {}), simplifiedFrom=before["triangles"])
    write_glb(out, document, data)
    after = glb_facts(out)
    print(f"import_models.py: {name}: {before['triangles']} -> {after['triangles']} triangles",
          file=sys.stderr)


def glb_triangles(document):
    return sum(document["accessors"][p["indices"]]["count"] // 3
               for mesh in document["meshes"] for p in mesh["primitives"])


def convert(entry, library, folder, out, name, gltfpack, keep=None, origin_at=None):
    with tempfile.TemporaryDirectory() as work:
        with zipfile.ZipFile(os.path.join(FURNITURE, library + ".sh3f")) as archive:
            for member in archive.namelist():
                if member.startswith(folder + "/"):
                    archive.extract(member, work)
        raw = os.path.join(work, name + ".glb") if name in SIMPLIFY else out
        args = [os.path.join(work, entry["model"]), raw, "--size", *map(str, entry["size_cm"]), "--name", name]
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
        if name in SIMPLIFY:
            simplify(raw, out, name, SIMPLIFY[name], gltfpack)


def main(content, force, gltfpack):
    out_dir = os.path.join(content, "models")
    os.makedirs(out_dir, exist_ok=True)
    catalogues = {}
    manifest = []
    jobs = [(n, lib, folder, use, [(None, None, None)]) for n, lib, folder, use in MODELS] + DOORS
    unknown = set(SIMPLIFY) - {f"{n}_{part[0]}" if part[0] else n for n, _, _, _, parts in jobs for part in parts}
    if unknown:
        sys.exit(f"import_models.py: SIMPLIFY names no model {', '.join(sorted(unknown))}")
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
                if name in SIMPLIFY and not shutil.which(gltfpack):
                    sys.exit(f"import_models.py: {name} is simplified with gltfpack, and {gltfpack} is not there")
                convert(entry, library, folder, out, name, gltfpack, keep, origin_at)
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
            if facts["simplifiedFrom"]:
                record["simplifiedFrom"] = facts["simplifiedFrom"]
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
    options = sys.argv[2:]
    gltfpack_path = options[options.index("--gltfpack") + 1] if "--gltfpack" in options else "gltfpack"
    document = {
        "about": "Models in metres, y up, front facing +z; origin at the bottom centre of the bounding box "
                 "(scale 1 = real size, standing on the floor). Door parts keep the whole door's scale: "
                 "a leaf's origin is on its hinge axis at floor level, and placeInWholeModel is where that "
                 "origin lies relative to the frame's origin. size is the bounding box (x, y, z). "
                 "simplifiedFrom: the triangles the converted model had before it was simplified (gltfpack).",
        "models": main(content_dir, "--force" in options, gltfpack_path),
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
