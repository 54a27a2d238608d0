#!/usr/bin/env python3
"""Converts one Sweet Home 3D furniture model (OBJ + MTL + textures) to a self-contained GLB.

Usage: obj2glb.py IN.obj OUT.glb --size W H D [--rotation M00 ... M22] [--max-texture PX]
                  [--keep REGEX] [--origin-at REGEX]

The catalogue gives each model its real size in centimetres (W along x, H along y, D along z);
the OBJ's own units vary from file to file, so the geometry is scaled to that size, turned to
metres and moved so that its origin is the bottom centre of its bounding box. Sweet Home 3D and
glTF agree on the axes (y up, the front of the piece facing +z), so nothing is turned unless the
catalogue gives a model rotation.

Written here rather than through assimp's glTF exporter because the game needs things that
exporter does not do: textures downscaled and embedded, indexed vertices (its output is several
times larger), creased normals for files without any (smooth normals round off a box), and the
Sweet Home 3D rule that a texture replaces the diffuse colour instead of being tinted by it.

Doors come as one file whose swinging leaf is a set of named objects ("sweethome3d_opening_on_
hinge_1_..."); --keep writes only the objects whose name matches, still scaled and placed as the
whole model, and --origin-at moves the origin to the floor point below the centre of the matching
objects (the hinge), so the leaf turns about its own origin.

Prints one JSON line with the result (size in metres, triangles, vertices, textures) on stdout.
"""
import argparse
import json
import math
import os
import re
import struct
import subprocess
import sys

CREASE_DEGREES = 40.0


def fail(message):
    sys.exit(f"obj2glb: {message}")


def parse_mtl(path):
    materials = {}
    current = None
    with open(path, encoding="latin-1") as f:
        for raw in f:
            parts = raw.split()
            if not parts or parts[0].startswith("#"):
                continue
            key = parts[0]
            if key == "newmtl":
                current = {"name": " ".join(parts[1:]), "kd": (0.8, 0.8, 0.8), "alpha": 1.0, "map": None}
                materials[current["name"]] = current
            elif current is None:
                continue
            elif key == "Kd" and len(parts) >= 4:
                current["kd"] = tuple(float(x) for x in parts[1:4])
            elif key == "d" and len(parts) >= 2:
                current["alpha"] = float(parts[1])
            elif key == "Tr" and len(parts) >= 2:
                current["alpha"] = 1.0 - float(parts[1])
            elif key == "map_Kd" and len(parts) >= 2:
                # Options (-s, -o, ...) come before the file name, which may hold spaces.
                current["map"] = raw.strip()[len("map_Kd"):].strip().split(" -")[-1].strip()
    return materials


def parse_obj(path):
    """Returns positions, uvs, normals, material libraries and faces grouped by material.

    Each face is (object name, [corners]), a corner being (position index, uv index or None,
    normal index or None).
    """
    positions, uvs, normals, libs = [], [], [], []
    faces = {}
    material = ""
    obj_name = ""
    with open(path, encoding="latin-1") as f:
        for line_no, raw in enumerate(f, 1):
            parts = raw.split()
            if not parts:
                continue
            key = parts[0]
            try:
                if key == "v":
                    positions.append(tuple(float(x) for x in parts[1:4]))
                elif key == "vt":
                    uvs.append((float(parts[1]), float(parts[2]) if len(parts) > 2 else 0.0))
                elif key == "vn":
                    normals.append(tuple(float(x) for x in parts[1:4]))
                elif key == "usemtl":
                    material = " ".join(parts[1:])
                elif key in ("o", "g"):
                    obj_name = " ".join(parts[1:])
                elif key == "mtllib":
                    libs.append(" ".join(parts[1:]))
                elif key == "f":
                    corners = []
                    for token in parts[1:]:
                        fields = token.split("/")
                        ref = []
                        for i, count in enumerate((len(positions), len(uvs), len(normals))):
                            text = fields[i] if i < len(fields) else ""
                            if text == "":
                                ref.append(None)
                                continue
                            index = int(text)
                            ref.append(index - 1 if index > 0 else count + index)
                        corners.append(tuple(ref))
                    if len(corners) >= 3:
                        faces.setdefault(material, []).append((obj_name, corners))
            except (ValueError, IndexError) as error:
                fail(f"{path}:{line_no}: cannot read '{raw.strip()}' ({error})")
    return positions, uvs, normals, libs, faces


def normalize(v):
    length = math.sqrt(v[0] * v[0] + v[1] * v[1] + v[2] * v[2])
    return (v[0] / length, v[1] / length, v[2] / length) if length > 1e-20 else (0.0, 1.0, 0.0)


def sub(a, b):
    return (a[0] - b[0], a[1] - b[1], a[2] - b[2])


def cross(a, b):
    return (a[1] * b[2] - a[2] * b[1], a[2] * b[0] - a[0] * b[2], a[0] * b[1] - a[1] * b[0])


def dot(a, b):
    return a[0] * b[0] + a[1] * b[1] + a[2] * b[2]


def triangles_of(faces):
    """Fan-triangulates every polygon: {material: [(corner, corner, corner), ...]}."""
    return {m: [(poly[0], poly[i], poly[i + 1]) for poly in polys for i in range(1, len(poly) - 1)]
            for m, polys in faces.items()}


def creased_normals(positions, triangles):
    """Normals for corners that have none: averaged over the faces at the same point whose
    direction is within CREASE_DEGREES of the face, so flat sides stay flat and curves smooth."""
    limit = math.cos(math.radians(CREASE_DEGREES))
    face_normal = {}
    at_point = {}
    for material, tris in triangles.items():
        for t, tri in enumerate(tris):
            a, b, c = (positions[corner[0]] for corner in tri)
            n = cross(sub(b, a), sub(c, a))
            face_normal[(material, t)] = normalize(n)
            for corner in tri:
                at_point.setdefault(corner[0], []).append((material, t))
    result = {}
    for (material, t), n in face_normal.items():
        for k, corner in enumerate(triangles[material][t]):
            total = [0.0, 0.0, 0.0]
            for other in at_point[corner[0]]:
                m = face_normal[other]
                if dot(m, n) >= limit:
                    total = [total[0] + m[0], total[1] + m[1], total[2] + m[2]]
            result[(material, t, k)] = normalize(total)
    return result


def encode_texture(path, max_px):
    """Downscaled copy of a texture: JPEG unless it carries transparency (then PNG)."""
    has_alpha = subprocess.run(["identify", "-format", "%[opaque]", path], capture_output=True,
                               text=True, check=True).stdout.strip().lower() == "false"
    args = ["convert", path + "[0]", "-resize", f"{max_px}x{max_px}>", "-strip"]
    if has_alpha:
        args += ["-define", "png:exclude-chunks=date,time", "png:-"]
    else:
        args += ["-quality", "82", "-sampling-factor", "4:2:0", "jpeg:-"]
    data = subprocess.run(args, capture_output=True, check=True).stdout
    return data, "image/png" if has_alpha else "image/jpeg"


def convert(args):
    positions, uvs, normals, libs, faces = parse_obj(args.obj)
    if not faces:
        fail(f"{args.obj}: no faces")
    base = os.path.dirname(args.obj)
    materials = {}
    for lib in libs:
        lib_path = os.path.join(base, lib)
        if os.path.exists(lib_path):
            materials.update(parse_mtl(lib_path))

    rotation = args.rotation or [1, 0, 0, 0, 1, 0, 0, 0, 1]
    r = [rotation[0:3], rotation[3:6], rotation[6:9]]
    turned = [tuple(dot(row, p) for row in r) for p in positions]

    used = sorted({c[0] for polys in faces.values() for _, poly in polys for c in poly})
    low = [min(turned[i][k] for i in used) for k in range(3)]
    high = [max(turned[i][k] for i in used) for k in range(3)]
    extent = [high[k] - low[k] for k in range(3)]
    wanted = [args.size[0], args.size[1], args.size[2]]  # cm: x = width, y = height, z = depth
    scale = [(wanted[k] / extent[k] if extent[k] > 1e-9 else 1.0) * 0.01 for k in range(3)]
    centre = [(low[0] + high[0]) / 2, low[1], (low[2] + high[2]) / 2]
    moved = [tuple((p[k] - centre[k]) * scale[k] for k in range(3)) for p in turned]

    origin = [0.0, 0.0, 0.0]
    if args.origin_at:
        marks = sorted({c[0] for polys in faces.values() for name, poly in polys
                        if re.search(args.origin_at, name) for c in poly})
        if not marks:
            fail(f"{args.obj}: no object matches {args.origin_at}")
        origin = [(min(moved[i][0] for i in marks) + max(moved[i][0] for i in marks)) / 2, 0.0,
                  (min(moved[i][2] for i in marks) + max(moved[i][2] for i in marks)) / 2]
        moved = [(p[0] - origin[0], p[1], p[2] - origin[2]) for p in moved]
    if args.keep:
        faces = {m: [f for f in polys if re.search(args.keep, f[0])] for m, polys in faces.items()}
        faces = {m: polys for m, polys in faces.items() if polys}
        if not faces:
            fail(f"{args.obj}: no object matches {args.keep}")
    faces = {m: [poly for _, poly in polys] for m, polys in faces.items()}
    # Normals follow the inverse transpose of rotation then scale.
    moved_normals = [normalize(tuple(dot(row, n) / scale[k] for k, row in enumerate(r))) for n in normals]

    triangles = triangles_of(faces)
    # Per-axis scaling can flip handedness only with a negative factor, which sizes never are;
    # a rotation with determinant -1 (a mirror) would turn faces inside out, so undo the winding.
    det = (r[0][0] * (r[1][1] * r[2][2] - r[1][2] * r[2][1]) - r[0][1] * (r[1][0] * r[2][2] - r[1][2] * r[2][0])
           + r[0][2] * (r[1][0] * r[2][1] - r[1][1] * r[2][0]))
    if det < 0:
        triangles = {m: [(t[0], t[2], t[1]) for t in tris] for m, tris in triangles.items()}
    generated = creased_normals(moved, triangles) \
        if any(c[2] is None for tris in triangles.values() for t in tris for c in t) else {}

    binary = bytearray()
    views, accessors, primitives, gltf_materials, images, textures = [], [], [], [], [], []
    image_of = {}

    def add_view(data, target=None):
        while len(binary) % 4:
            binary.append(0)
        view = {"buffer": 0, "byteOffset": len(binary), "byteLength": len(data)}
        if target:
            view["target"] = target
        binary.extend(data)
        views.append(view)
        return len(views) - 1

    def add_accessor(values, kind, target, bounds=False):
        flat = [x for v in values for x in v]
        view = add_view(struct.pack(f"<{len(flat)}f", *flat), target)
        accessor = {"bufferView": view, "componentType": 5126, "count": len(values), "type": kind}
        if bounds:  # glTF requires the bounds of positions
            accessor["min"] = [min(v[k] for v in values) for k in range(3)]
            accessor["max"] = [max(v[k] for v in values) for k in range(3)]
        accessors.append(accessor)
        return len(accessors) - 1

    total_vertices = total_triangles = 0
    for material_name, tris in triangles.items():
        mat = materials.get(material_name, {"name": material_name or "default", "kd": (0.8, 0.8, 0.8), "alpha": 1.0, "map": None})
        texture_index = None
        if mat["map"]:
            texture_path = os.path.join(base, mat["map"])
            if not os.path.exists(texture_path):
                print(f"obj2glb: {args.obj}: texture {mat['map']} missing, using the plain colour", file=sys.stderr)
            else:
                if texture_path not in image_of:
                    data, mime = encode_texture(texture_path, args.max_texture)
                    images.append({"bufferView": add_view(data), "mimeType": mime})
                    textures.append({"source": len(images) - 1, "sampler": 0})
                    image_of[texture_path] = len(textures) - 1
                texture_index = image_of[texture_path]
        has_uv = texture_index is not None and all(c[1] is not None for t in tris for c in t)
        vertex_of, out_pos, out_nrm, out_uv, indices = {}, [], [], [], []
        for t, tri in enumerate(tris):
            for k, corner in enumerate(tri):
                normal = moved_normals[corner[2]] if corner[2] is not None else generated[(material_name, t, k)]
                uv = uvs[corner[1]] if has_uv else None
                key = (corner[0], uv, normal)
                index = vertex_of.get(key)
                if index is None:
                    index = vertex_of[key] = len(out_pos)
                    out_pos.append(moved[corner[0]])
                    out_nrm.append(normal)
                    if has_uv:
                        out_uv.append((uv[0], 1.0 - uv[1]))
                indices.append(index)
        attributes = {"POSITION": add_accessor(out_pos, "VEC3", 34962, bounds=True),
                      "NORMAL": add_accessor(out_nrm, "VEC3", 34962)}
        if has_uv:
            attributes["TEXCOORD_0"] = add_accessor(out_uv, "VEC2", 34962)
        wide = len(out_pos) > 65535
        index_data = struct.pack(f"<{len(indices)}{'I' if wide else 'H'}", *indices)
        accessors.append({"bufferView": add_view(index_data, 34963), "componentType": 5125 if wide else 5123,
                          "count": len(indices), "type": "SCALAR"})
        # With a texture, Sweet Home 3D shows the picture as it is; the MTL colour is only a fallback.
        colour = [1.0, 1.0, 1.0] if has_uv else [min(1.0, c) for c in mat["kd"]]
        gltf_material = {"name": mat["name"],
                         "pbrMetallicRoughness": {"baseColorFactor": colour + [mat["alpha"]],
                                                  "metallicFactor": 0.0, "roughnessFactor": 0.8}}
        if has_uv:
            gltf_material["pbrMetallicRoughness"]["baseColorTexture"] = {"index": texture_index}
        if mat["alpha"] < 0.99:
            gltf_material["alphaMode"] = "BLEND"
        gltf_materials.append(gltf_material)
        primitives.append({"attributes": attributes, "indices": len(accessors) - 1,
                           "material": len(gltf_materials) - 1})
        total_vertices += len(out_pos)
        total_triangles += len(tris)

    document = {"asset": {"version": "2.0", "generator": "Kip's House tools/assets/obj2glb.py"},
                "scene": 0, "scenes": [{"nodes": [0]}],
                "nodes": [{"name": args.name or os.path.splitext(os.path.basename(args.out))[0], "mesh": 0}],
                # Where this file's origin lies in the whole model (the hinge of a door leaf).
                "extras": {"originInWholeModel": [round(x, 4) for x in origin]},
                "meshes": [{"primitives": primitives}],
                "materials": gltf_materials, "accessors": accessors, "bufferViews": views,
                "buffers": [{"byteLength": len(binary)}]}
    if images:
        document.update(images=images, textures=textures,
                        samplers=[{"magFilter": 9729, "minFilter": 9987, "wrapS": 10497, "wrapT": 10497}])
    while len(binary) % 4:
        binary.append(0)
    document["buffers"][0]["byteLength"] = len(binary)
    text = json.dumps(document, separators=(",", ":")).encode()
    text += b" " * (-len(text) % 4)
    total = 12 + 8 + len(text) + 8 + len(binary)
    with open(args.out, "wb") as f:
        f.write(struct.pack("<III", 0x46546C67, 2, total))
        f.write(struct.pack("<II", len(text), 0x4E4F534A) + text)
        f.write(struct.pack("<II", len(binary), 0x004E4942) + bytes(binary))

    kept = [moved[c[0]] for tris in triangles.values() for t in tris for c in t]
    size = [round(max(p[k] for p in kept) - min(p[k] for p in kept), 4) for k in range(3)]
    print(json.dumps({"size": size, "origin": [round(x, 4) for x in origin], "triangles": total_triangles,
                      "vertices": total_vertices, "textures": len(images),
                      "stretch": round(max(scale) / min(scale), 3)}))


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("obj")
    parser.add_argument("out")
    parser.add_argument("--size", type=float, nargs=3, required=True, metavar=("W", "H", "D"))
    parser.add_argument("--rotation", type=float, nargs=9)
    parser.add_argument("--max-texture", type=int, default=512)
    parser.add_argument("--name")
    parser.add_argument("--keep", help="only objects whose name matches this regular expression")
    parser.add_argument("--origin-at", help="origin below the centre of the objects matching this")
    convert(parser.parse_args())


if __name__ == "__main__":
    main()
