/*
 * Turns JSON values into field values through a table keyed by type. The plain types have a reader
 * each, while the real-number and vector entries hand a shared helper a function that makes the
 * result, with an element count for vectors. A reader that meets a wrong value reports it through
 * SceneBuilder.Fail and returns that call's result, so a caller must look at the returned bool
 * before it uses the value.
 */
namespace KipsHouse.Platform;

/// <summary>
/// How scene data fills a field, by the field's exact type: one reader per type, in one table. The families
/// of types (references, assets, enums, scene events, lists, records) are read by <see cref="SceneBuilder"/>
/// after this table is asked.
/// </summary>
internal static class FieldConverters
{
    /// <summary>Reads a JSON value as one field type; reports a problem with <see cref="SceneBuilder.Fail"/> and returns false.</summary>
    public delegate bool Reader(SceneBuilder builder, JNode v, string path, out object? value);

    /// <summary>
    /// The lookup compares types exactly: an enum or a float? does not find the int or float reader
    /// here.
    /// </summary>
    public static readonly Dictionary<Type, Reader> ByType = new()
    {
        [typeof(string)] = ReadString,
        [typeof(bool)] = ReadBool,
        [typeof(int)] = ReadInt,
        [typeof(float)] = (SceneBuilder b, JNode v, string path, out object? value) => ReadReal(b, v, path, f => f, out value),
        [typeof(double)] = (SceneBuilder b, JNode v, string path, out object? value) => ReadReal(b, v, path, f => (double)f, out value),
        [typeof(Vector2)] = (SceneBuilder b, JNode v, string path, out object? value) => ReadFloats(b, v, path, 2, f => new Vector2(f[0], f[1]), out value),
        [typeof(Vector3)] = (SceneBuilder b, JNode v, string path, out object? value) => ReadFloats(b, v, path, 3, f => new Vector3(f[0], f[1], f[2]), out value),
        [typeof(Vector4)] = (SceneBuilder b, JNode v, string path, out object? value) => ReadFloats(b, v, path, 4, f => new Vector4(f[0], f[1], f[2], f[3]), out value),
        // A rotation is written as Euler angles in degrees.
        [typeof(Quaternion)] = (SceneBuilder b, JNode v, string path, out object? value) => ReadFloats(b, v, path, 3, f => Angles.ToQuaternion(new Vector3(f[0], f[1], f[2])), out value),
        [typeof(Color)] = ReadColor,
        [typeof(LayerMask)] = ReadLayerMask,
    };

    /// <summary>
    /// JSON null is accepted and gives a null string, since Text is set for string nodes and stays
    /// null for a null node.
    /// </summary>
    private static bool ReadString(SceneBuilder b, JNode v, string path, out object? value)
    {
        value = v.Text;
        return v.Kind == JKind.Null || v.IsString || b.Fail(v, path, $"expected a string, found {v.Describe()}");
    }

    /// <summary>
    /// On failure the value is false, not null, so it looks like a real "false" unless the result
    /// is checked.
    /// </summary>
    private static bool ReadBool(SceneBuilder b, JNode v, string path, out object? value)
    {
        value = v.Kind == JKind.True;
        return v.IsBool || b.Fail(v, path, $"expected true or false, found {v.Describe()}");
    }

    /// <summary>
    /// The short-circuit in the return calls Fail only when the value is not whole; the value is
    /// then null.
    /// </summary>
    private static bool ReadInt(SceneBuilder b, JNode v, string path, out object? value)
    {
        bool whole = SceneNumbers.TryWhole(v, out int number);
        value = whole ? number : null;
        return whole || b.Fail(v, path, $"expected a whole number, found {v.Describe()}");
    }

    /// <summary>
    /// The function given as make boxes the number as the field's own type. A double also passes
    /// through float, so 0.1 arrives as 0.10000000149011612.
    /// </summary>
    private static bool ReadReal(SceneBuilder b, JNode v, string path, Func<float, object> make, out object? value)
    {
        bool real = SceneNumbers.TryReal(v, out float number);
        value = real ? make(number) : null;
        return real || b.Fail(v, path, $"expected {SceneNumbers.RealRule}, found {v.Describe()}");
    }

    /// <summary>
    /// The function given as make runs only once the array holds exactly count numbers, so it may
    /// index f from 0 to count - 1.
    /// </summary>
    private static bool ReadFloats(SceneBuilder b, JNode v, string path, int count, Func<float[], object> make, out object? value)
    {
        value = null;
        if (v.Kind != JKind.Array || v.Items.Count != count || !v.Items.All(i => SceneNumbers.TryReal(i, out _)))
            return b.Fail(v, path, $"expected an array of {count} numbers, each {SceneNumbers.RealRule}, found {v.Describe()}");
        // Every element has passed TryReal by now, so the casts below need no check of their own.
        var f = new float[count];
        for (int i = 0; i < count; i++) f[i] = (float)v.Items[i].Number;
        value = make(f);
        return true;
    }

    /// <summary>
    /// Text is tried as hex first, then an array of three or four numbers. A string that is no hex
    /// colour falls through to the shared error at the end.
    /// </summary>
    private static bool ReadColor(SceneBuilder b, JNode v, string path, out object? value)
    {
        value = null;
        if (v.IsString && Color.TryParseHex(v.Text!, out var c)) { value = c; return true; }
        if (v.Kind == JKind.Array && v.Items.Count is 3 or 4 && v.Items.All(i => SceneNumbers.TryReal(i, out _)))
        {
            // Without a fourth number the colour is opaque: [1, 0, 0] gives alpha 1.
            value = new Color((float)v.Items[0].Number, (float)v.Items[1].Number, (float)v.Items[2].Number, v.Items.Count == 4 ? (float)v.Items[3].Number : 1f);
            return true;
        }
        return b.Fail(v, path, $"a colour is \"#rrggbb\", \"#rrggbbaa\" or [r, g, b, a] from 0 to 1, not {v.Describe()}");
    }

    /// <summary>
    /// Accepts either the mask's bits as a whole number or an array of layer names; 33 means the
    /// same as naming layers 0 and 5 (1 | 32).
    /// </summary>
    private static bool ReadLayerMask(SceneBuilder b, JNode v, string path, out object? value)
    {
        value = null;
        if (SceneNumbers.TryWhole(v, out int bits)) { value = new LayerMask(bits); return true; }
        if (v.Kind != JKind.Array) return b.Fail(v, path, "a layer mask is an array of layer names");
        // An empty array keeps this 0, a mask with no layers.
        int mask = 0;
        foreach (var item in v.Items)
        {
            // An element that is not a string gets -1 too, so it shares the error for unknown
            // names; the first bad element ends the read.
            int l = item.IsString ? b.Project.NameToLayer(item.Text!) : -1;
            if (l < 0) return b.Fail(item, path, $"there is no layer {item.Describe()} in content/project.json");
            // NameToLayer gives 0 to 31 here. Layer 31 sets the sign bit, which LayerMask.Contains
            // still finds because it compares with 0.
            mask |= 1 << l;
        }
        value = new LayerMask(mask);
        return true;
    }
}
