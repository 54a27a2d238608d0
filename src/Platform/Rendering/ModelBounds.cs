/*
 * Measures a .glb model's bounding box from the file's JSON chunk alone, so no vertex data is
 * loaded. Read checks the fixed-size start of the file, loads the JSON and hands its root to
 * FromDocument, which walks the node tree with a stack. Local gives each node's own transform, and
 * the walk multiplies it by the parent's to carry mesh corners into model space. No state is kept
 * between calls.
 */
using System.Buffers.Binary;
using System.Text.Json;

namespace KipsHouse.Platform;

/// <summary>
/// The box round a binary glTF model (.glb) in the model's own space, read without a graphics device: the
/// least and greatest corner of every mesh's positions (which the format keeps beside them), carried by the
/// transforms of the nodes that place the meshes.
/// </summary>
public static class ModelBounds
{
    private const uint GlbMagic = 0x46546C67; // "glTF"
    private const uint JsonChunk = 0x4E4F534A; // "JSON"

    /// <summary>The model's box, or null when the file is not a glb this reader understands.</summary>
    public static (Vector3 Min, Vector3 Max)? Read(string path)
    {
        try
        {
            var info = new FileInfo(path);
            // 20 bytes hold the 12-byte file header and the first chunk's length and type, the
            // least that can be checked.
            if (!info.Exists || info.Length < 20) return null;
            using var file = File.OpenRead(path);
            Span<byte> header = stackalloc byte[20];
            file.ReadExactly(header);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != GlbMagic || BinaryPrimitives.ReadUInt32LittleEndian(header[16..]) != JsonChunk) return null;
            int length = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
            // Checked before the array is allocated, so a false length cannot ask for more bytes
            // than follow the header.
            if (length <= 0 || length > info.Length - 20) return null;
            var json = new byte[length];
            file.ReadExactly(json);
            using var doc = JsonDocument.Parse(json);
            return FromDocument(doc.RootElement);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            return null;
        }
    }

    private static (Vector3, Vector3)? FromDocument(JsonElement root)
    {
        // The box starts inside out, so the first corner replaces both ends; if no mesh is met it
        // stays so, and the last line returns null.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var nodes = root.GetProperty("nodes");
        var meshes = root.GetProperty("meshes");
        var accessors = root.GetProperty("accessors");
        var scene = root.TryGetProperty("scenes", out var scenes) ? scenes[root.TryGetProperty("scene", out var s) ? s.GetInt32() : 0] : default;
        // Without a scene that lists its nodes, every node is started from, with an identity
        // parent.
        var tops = scene.ValueKind == JsonValueKind.Object && scene.TryGetProperty("nodes", out var n) ? n.EnumerateArray().Select(e => e.GetInt32()).ToArray() : Enumerable.Range(0, nodes.GetArrayLength()).ToArray();
        var stack = new Stack<(int Node, Matrix4x4 Parent, int Depth)>(tops.Select(t => (t, Matrix4x4.Identity, 0)));
        while (stack.Count > 0)
        {
            var (index, parent, depth) = stack.Pop();
            // Ends the walk down a chain of children that loops back on itself; nodes deeper than
            // 64 levels add nothing to the box.
            if (depth > 64) continue;
            var node = nodes[index];
            // With row vectors the node's own transform comes first, then its parent's.
            var world = Local(node) * parent;
            if (node.TryGetProperty("mesh", out var mesh))
                foreach (var primitive in meshes[mesh.GetInt32()].GetProperty("primitives").EnumerateArray())
                {
                    var accessor = accessors[primitive.GetProperty("attributes").GetProperty("POSITION").GetInt32()];
                    var lo = Vector(accessor.GetProperty("min"));
                    var hi = Vector(accessor.GetProperty("max"));
                    // The bits of c pick low or high per axis: c = 5 gives hi.X, lo.Y, hi.Z. All
                    // eight corners are needed because rotation changes which is outermost: a unit
                    // square from (0,0) to (1,1) turned 45° about Z spans x from -0.71 to 0.71,
                    // yet those two corners both land on x = 0.
                    for (int c = 0; c < 8; c++)
                    {
                        var corner = Vector3.Transform(new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z), world);
                        min = Vector3.Min(min, corner);
                        max = Vector3.Max(max, corner);
                    }
                }
            if (node.TryGetProperty("children", out var children))
                foreach (var child in children.EnumerateArray()) stack.Push((child.GetInt32(), world, depth + 1));
        }
        return min.X <= max.X ? (min, max) : null;
    }

    private static Matrix4x4 Local(JsonElement node)
    {
        // A matrix takes precedence: scale, rotation and translation are read only when it is
        // absent, each defaulting to no change.
        if (node.TryGetProperty("matrix", out var m))
        {
            // Column-major in the file; System.Numerics is row-vector, so the file's columns are its rows.
            var v = m.EnumerateArray().Select(e => e.GetSingle()).ToArray();
            return new Matrix4x4(v[0], v[1], v[2], v[3], v[4], v[5], v[6], v[7], v[8], v[9], v[10], v[11], v[12], v[13], v[14], v[15]);
        }
        var scale = node.TryGetProperty("scale", out var sc) ? Vector(sc) : Vector3.One;
        var rotation = node.TryGetProperty("rotation", out var r) ? new Quaternion(r[0].GetSingle(), r[1].GetSingle(), r[2].GetSingle(), r[3].GetSingle()) : Quaternion.Identity;
        var translation = node.TryGetProperty("translation", out var t) ? Vector(t) : Vector3.Zero;
        // The order matters: with scale 2 and translation 3, x = 1 goes to 5; translating first
        // would give 8.
        return Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(translation);
    }

    private static Vector3 Vector(JsonElement e) => new(e[0].GetSingle(), e[1].GetSingle(), e[2].GetSingle());
}
