/*
 * Turns a binary glTF file into lists of meshes and materials that need no node tree any more.
 * Read checks the header, walks the chunks to find the JSON and the binary data, and gives both to
 * Load on a new model. Load works out each node's matrix first, then adds the materials, then the
 * triangle primitives with those matrices applied. The helpers below follow an index in the JSON
 * through accessor and buffer view to bytes of the binary chunk. Places in Meshes and Materials
 * serve as keys, so the order of adding must not change.
 */
using System.Buffers.Binary;
using System.Text.Json;

namespace KipsHouse.LightBaker;

/// <summary>
/// The triangles of a binary glTF model (.glb) as the game's renderer loads them: one mesh for each triangle
/// primitive, node by node in the file's order, each vertex carried into the model's space by its node's
/// transforms, in the file's vertex order (the bake's light for vertex k of mesh m is drawn with that vertex).
/// Also each mesh's material: its base colour and picture.
/// </summary>
internal sealed class GlbModel
{
    private const uint GlbMagic = 0x46546C67; // "glTF"
    private const uint JsonChunk = 0x4E4F534A; // "JSON"
    private const uint BinChunk = 0x004E4942; // "BIN\0"

    public List<GlbMesh> Meshes { get; } = [];

    /// <summary>Each material's base colour factor and its picture's bytes (null: none), in the file's order.</summary>
    public List<(Vector4 Color, byte[]? Picture)> Materials { get; } = [];

    /// <exception cref="InvalidDataException">Not a glb this reader understands.</exception>
    public static GlbModel Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // Twenty bytes are the 12-byte file header and the 8-byte header of a first chunk; the
        // length is tested first so that the magic number can be read.
        if (bytes.Length < 20 || BinaryPrimitives.ReadUInt32LittleEndian(bytes) != GlbMagic) throw new InvalidDataException($"{path}: not a binary glTF file");
        int offset = 12;
        ReadOnlyMemory<byte> json = default, bin = default;
        while (offset + 8 <= bytes.Length)
        {
            // Each chunk starts with its length and its type, four bytes each, and the length
            // counts only the data after them. A length of 2^31 or more reads as negative and is
            // refused below.
            int length = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(offset));
            uint type = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(offset + 4));
            if (length < 0 || offset + 8 + length > bytes.Length) throw new InvalidDataException($"{path}: a chunk runs past the end");
            var chunk = new ReadOnlyMemory<byte>(bytes, offset + 8, length);
            // Chunks of other types are passed over.
            if (type == JsonChunk) json = chunk;
            else if (type == BinChunk) bin = chunk;
            // A chunk at 12 with 100 bytes of data puts the next one at 120.
            offset += 8 + length;
        }
        using var doc = JsonDocument.Parse(json);
        var model = new GlbModel();
        model.Load(doc.RootElement, bin);
        return model;
    }

    private void Load(JsonElement root, ReadOnlyMemory<byte> bin)
    {
        var nodes = root.GetProperty("nodes");
        var world = new Matrix4x4[nodes.GetArrayLength()];
        // The file lists children only, so the links are turned round here to let each node walk
        // up to its root; −1 marks a root.
        var parent = new int[world.Length];
        Array.Fill(parent, -1);
        for (int i = 0; i < world.Length; i++)
            if (nodes[i].TryGetProperty("children", out var children))
                foreach (var c in children.EnumerateArray()) parent[c.GetInt32()] = i;
        for (int i = 0; i < world.Length; i++)
        {
            var m = Matrix4x4.Identity;
            // System.Numerics multiplies row vectors, so the node's own matrix stands first and
            // its ancestors' follow: a child c of root r gets Local(c) * Local(r). The limit of 64
            // steps ends the walk when the parents form a loop.
            for (int n = i, depth = 0; n >= 0 && depth < 64; n = parent[n], depth++) m *= Local(nodes[n]);
            world[i] = m;
        }
        // One entry for each material, even without a picture, because GlbMesh.Material is an
        // index into this list.
        if (root.TryGetProperty("materials", out var materials))
            foreach (var material in materials.EnumerateArray()) Materials.Add(MaterialOf(root, material, bin));
        var meshes = root.GetProperty("meshes");
        for (int i = 0; i < world.Length; i++)
        {
            // A node without a mesh adds none, but its transform is already in the matrices of its
            // children. A mesh used by two nodes is added twice, once in each place.
            if (!nodes[i].TryGetProperty("mesh", out var meshIndex)) continue;
            Matrix4x4.Invert(world[i], out var inverse);
            // Normals need the inverse transpose to stay square to a stretched surface: with a
            // scale of (2, 1, 1) a normal (1, 1, 0) must become (0.5, 1, 0) before it is
            // normalised, not (2, 1, 0).
            var normalMatrix = Matrix4x4.Transpose(inverse);
            foreach (var primitive in meshes[meshIndex.GetInt32()].GetProperty("primitives").EnumerateArray())
            {
                // 4 is glTF's number for a triangle list, and its default. Primitives of other
                // modes take no place in Meshes, so mesh numbers count triangle lists alone.
                int mode = primitive.TryGetProperty("mode", out var m) ? m.GetInt32() : 4;
                if (mode != 4) continue;
                var attributes = primitive.GetProperty("attributes");
                var positions = Floats(root, bin, attributes.GetProperty("POSITION").GetInt32(), 3);
                float[]? normals = attributes.TryGetProperty("NORMAL", out var na) ? Floats(root, bin, na.GetInt32(), 3) : null;
                int count = positions.Length / 3;
                // Without indices the vertices are used as they come, three to a triangle; indices
                // 0, 1, 2 and so on say the same, so later code has one case to handle.
                var mesh = new GlbMesh
                {
                    Positions = new Vector3[count],
                    Normals = new Vector3[count],
                    Indices = primitive.TryGetProperty("indices", out var ia) ? Indices(root, bin, ia.GetInt32()) : [.. Enumerable.Range(0, count)],
                    Material = primitive.TryGetProperty("material", out var mi) ? mi.GetInt32() : -1,
                };
                for (int v = 0; v < count; v++)
                {
                    mesh.Positions[v] = Vector3.Transform(new Vector3(positions[3 * v], positions[3 * v + 1], positions[3 * v + 2]), world[i]);
                    // The upward normal only fills the array when the file has none; FaceNormals
                    // then overwrites it at each vertex a triangle uses.
                    var n = normals is null ? Vector3.UnitY : new Vector3(normals[3 * v], normals[3 * v + 1], normals[3 * v + 2]);
                    mesh.Normals[v] = Vector3.Normalize(Vector3.TransformNormal(n, normalMatrix));
                }
                // This waits until all positions are in the model's space, so the normals it makes
                // are in that space too and must not go through normalMatrix.
                if (normals is null) FaceNormals(mesh);
                Meshes.Add(mesh);
            }
        }
    }

    /// <summary>A mesh without normals gets each triangle's own, as a flat-shaded model is drawn.</summary>
    private static void FaceNormals(GlbMesh mesh)
    {
        // One or two indices left over at the end make no triangle: with 8 indices, t takes 0 and
        // 3 only.
        for (int t = 0; t + 2 < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            // Corners that turn counter-clockwise give a normal towards the viewer: (0,0,0),
            // (1,0,0), (0,1,0) give (0,0,1).
            var n = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            // A triangle without area has a zero cross product; normalising that would give NaN,
            // so it stays zero.
            if (n.LengthSquared() > 0) n = Vector3.Normalize(n);
            mesh.Normals[a] = mesh.Normals[b] = mesh.Normals[c] = n;
        }
    }

    private static (Vector4, byte[]?) MaterialOf(JsonElement root, JsonElement material, ReadOnlyMemory<byte> bin)
    {
        // White is glTF's default and leaves a picture's colours unchanged when multiplied with
        // them.
        var color = Vector4.One;
        byte[]? picture = null;
        if (material.TryGetProperty("pbrMetallicRoughness", out var pbr))
        {
            if (pbr.TryGetProperty("baseColorFactor", out var f))
                color = new Vector4(f[0].GetSingle(), f[1].GetSingle(), f[2].GetSingle(), f[3].GetSingle());
            if (pbr.TryGetProperty("baseColorTexture", out var t))
            {
                var texture = root.GetProperty("textures")[t.GetProperty("index").GetInt32()];
                if (texture.TryGetProperty("source", out var source))
                {
                    var image = root.GetProperty("images")[source.GetInt32()];
                    // Only a picture stored in the binary chunk is taken; an image without a
                    // buffer view leaves null. The bytes are copied, so the material does not hold
                    // on to the whole file.
                    if (image.TryGetProperty("bufferView", out var view)) picture = View(root, bin, view.GetInt32()).ToArray();
                }
            }
        }
        return (color, picture);
    }

    private static ReadOnlySpan<byte> View(JsonElement root, ReadOnlyMemory<byte> bin, int index)
    {
        var view = root.GetProperty("bufferViews")[index];
        int offset = view.TryGetProperty("byteOffset", out var o) ? o.GetInt32() : 0;
        // Slice throws if the view reaches past the binary chunk.
        return bin.Span.Slice(offset, view.GetProperty("byteLength").GetInt32());
    }

    private static float[] Floats(JsonElement root, ReadOnlyMemory<byte> bin, int accessorIndex, int width)
    {
        var accessor = root.GetProperty("accessors")[accessorIndex];
        // 5126 is glTF's number for a 32-bit float, the only type the loop below can decode.
        if (accessor.GetProperty("componentType").GetInt32() != 5126) throw new InvalidDataException("vertex data other than 32-bit floats");
        int count = accessor.GetProperty("count").GetInt32();
        var (memory, stride) = Elements(root, bin, accessor, 4 * width);
        var data = memory.Span;
        var values = new float[count * width];
        // The result is packed even where the file interleaves its data: with a stride of 24 and a
        // width of 3, component 1 of element 2 is read at byte 52 and stored at values[7].
        for (int i = 0; i < count; i++)
            for (int c = 0; c < width; c++) values[i * width + c] = BinaryPrimitives.ReadSingleLittleEndian(data[(i * stride + 4 * c)..]);
        return values;
    }

    private static int[] Indices(JsonElement root, ReadOnlyMemory<byte> bin, int accessorIndex)
    {
        var accessor = root.GetProperty("accessors")[accessorIndex];
        int type = accessor.GetProperty("componentType").GetInt32();
        // The types are unsigned integers of 8, 16 and 32 bits; the size picks the reader below
        // and is the stride of packed data.
        int size = type switch { 5121 => 1, 5123 => 2, 5125 => 4, _ => throw new InvalidDataException($"indices of component type {type}") };
        int count = accessor.GetProperty("count").GetInt32();
        var (memory, stride) = Elements(root, bin, accessor, size);
        var data = memory.Span;
        var values = new int[count];
        for (int i = 0; i < count; i++)
            values[i] = size switch
            {
                1 => data[i * stride],
                2 => BinaryPrimitives.ReadUInt16LittleEndian(data[(i * stride)..]),
                _ => (int)BinaryPrimitives.ReadUInt32LittleEndian(data[(i * stride)..]),
            };
        return values;
    }

    private static (ReadOnlyMemory<byte> Data, int Stride) Elements(JsonElement root, ReadOnlyMemory<byte> bin, JsonElement accessor, int elementSize)
    {
        int index = accessor.GetProperty("bufferView").GetInt32();
        var view = root.GetProperty("bufferViews")[index];
        // Without a stride the elements lie one after another, so the step is the size of one
        // element.
        int stride = view.TryGetProperty("byteStride", out var s) ? s.GetInt32() : elementSize;
        int offset = accessor.TryGetProperty("byteOffset", out var o) ? o.GetInt32() : 0;
        int start = view.TryGetProperty("byteOffset", out var vo) ? vo.GetInt32() : 0;
        // The accessor's offset counts from the start of its view: a view at 100 and an accessor
        // offset of 12 put the first element at byte 112 of the chunk.
        return (bin.Slice(start, view.GetProperty("byteLength").GetInt32())[offset..], stride);
    }

    private static Matrix4x4 Local(JsonElement node)
    {
        if (node.TryGetProperty("matrix", out var m))
        {
            var v = m.EnumerateArray().Select(e => e.GetSingle()).ToArray();
            // glTF writes matrices column by column for column vectors, and Matrix4x4 takes them
            // row by row for row vectors, so the sixteen numbers go in as they stand, with the
            // translation in v[12] to v[14].
            return new Matrix4x4(v[0], v[1], v[2], v[3], v[4], v[5], v[6], v[7], v[8], v[9], v[10], v[11], v[12], v[13], v[14], v[15]);
        }
        var scale = node.TryGetProperty("scale", out var sc) ? new Vector3(sc[0].GetSingle(), sc[1].GetSingle(), sc[2].GetSingle()) : Vector3.One;
        var rotation = node.TryGetProperty("rotation", out var r) ? new Quaternion(r[0].GetSingle(), r[1].GetSingle(), r[2].GetSingle(), r[3].GetSingle()) : Quaternion.Identity;
        var translation = node.TryGetProperty("translation", out var t) ? new Vector3(t[0].GetSingle(), t[1].GetSingle(), t[2].GetSingle()) : Vector3.Zero;
        // Scale comes first and translation last. With a scale of 2 and a move of (1,0,0), the
        // point (1,0,0) goes to (3,0,0); the other way round it would go to (4,0,0).
        return Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(translation);
    }
}
