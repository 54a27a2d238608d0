/*
 * Turns a LightBake into bytes and back, with the field order written out twice, in Write and in
 * Read, so a change to one needs the same change in the other. The order is header, records,
 * lightmap, vertex light, then probe grid. Write passes the three light arrays through
 * Differences, and Read undoes that with Sums. Read checks sizes and ranges as it goes and reports
 * what it rejects as a LightBakeException carrying the byte offset reached. The path overload only
 * loads the bytes and hands them to the other.
 */
using System.Text;

namespace KipsHouse.Platform;

/// <summary>
/// Reads and writes a <see cref="LightBake"/> as one small binary file, the same bytes for the same bake. The
/// light is written as each byte's difference from the one four before (the same channel of the texel, vertex or
/// probe before it): the light changes slowly, so the file is mostly small numbers, which the repository's
/// compression packs tightly.
/// </summary>
public static class LightBakeFile
{
    private static readonly byte[] Magic = "KHLB"u8.ToArray();
    /// <summary>
    /// Numbers the byte layout, apart from LightBake.BakerVersion, which numbers how the light is
    /// worked out. Read refuses another format, but returns a bake of another baker version for
    /// LightBakeCheck to report as stale.
    /// </summary>
    private const ushort Format = 1;
    private const int MaxRecords = 100_000;
    private const int MaxAtlasSide = 4096;
    /// <summary>
    /// 4 &lt;&lt; 20 is 4,194,304, so at four bytes each the vertex light is at most 16,777,216
    /// bytes and its length fits an int.
    /// </summary>
    private const int MaxVertices = 4 << 20;
    private const int MaxProbeSide = 1024;
    private const int MaxProbes = 4 << 20;

    /// <summary>The biggest bake file read.</summary>
    public const long Cap = 64L << 20;

    /// <summary>
    /// The stream stays open for the caller. The lightmap and probe data go out without their own
    /// lengths, since Read works these out from the dimensions: Atlas must hold 4 × width × height
    /// bytes, and the probes 4 × CountX × CountY × CountZ.
    /// </summary>
    public static void Write(LightBake bake, Stream stream)
    {
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        w.Write(Magic);
        w.Write(Format);
        w.Write((ushort)bake.Version);
        WriteString(w, bake.Prefab);
        w.Write(bake.Records.Count);
        foreach (var r in bake.Records)
        {
            WriteString(w, r.Key);
            w.Write((byte)r.Kind);
            w.Write(r.Fingerprint);
            // No face count is written: Read expects exactly BakedFaces.Count patches for a box,
            // so Faces must hold six. Kinds other than Box and Model end at the fingerprint.
            if (r.Kind == BakedKind.Box)
                foreach (var f in r.Faces)
                {
                    w.Write((ushort)f.X);
                    w.Write((ushort)f.Y);
                    w.Write((ushort)f.Width);
                    w.Write((ushort)f.Height);
                }
            else if (r.Kind == BakedKind.Model)
            {
                w.Write(r.VertexOffset);
                w.Write((ushort)r.MeshVertices.Length);
                foreach (int n in r.MeshVertices) w.Write(n);
            }
        }
        w.Write((ushort)bake.AtlasWidth);
        w.Write((ushort)bake.AtlasHeight);
        w.Write(Differences(bake.Atlas));
        w.Write(bake.VertexLight.Length / 4);
        w.Write(Differences(bake.VertexLight));
        var p = bake.Probes;
        w.Write(p.Origin.X);
        w.Write(p.Origin.Y);
        w.Write(p.Origin.Z);
        w.Write(p.Spacing);
        w.Write((ushort)p.CountX);
        w.Write((ushort)p.CountY);
        w.Write((ushort)p.CountZ);
        w.Write(Differences(p.Data));
    }

    /// <summary>The bake file at <paramref name="path"/>; <paramref name="shownAs"/> names it in messages.</summary>
    /// <exception cref="LightBakeException">Not a bake this game reads, or broken.</exception>
    public static LightBake Read(string path, string shownAs)
    {
        byte[] bytes;
        try { bytes = OutsideFile.ReadBytes(path, Cap, shownAs); }
        catch (OutsideFileException e) { throw new LightBakeException(shownAs, 0, e.Message); }
        return Read(bytes, shownAs);
    }

    /// <exception cref="LightBakeException">Not a bake this game reads, or broken.</exception>
    public static LightBake Read(byte[] bytes, string shownAs)
    {
        using var stream = new MemoryStream(bytes, writable: false);
        using var r = new BinaryReader(stream, Encoding.UTF8);
        // Takes the position when called, so the offset is just past the last bytes read, not at
        // the start of the bad value.
        LightBakeException Broken(string reason) => new(shownAs, stream.Position, reason);
        try
        {
            // ReadBytes returns fewer bytes at the end of the data instead of throwing, so a file
            // under four bytes also fails here as not a bake.
            if (!r.ReadBytes(4).AsSpan().SequenceEqual(Magic)) throw Broken("not a light bake (it does not begin with KHLB)");
            if (r.ReadUInt16() is var format && format != Format) throw Broken($"a light bake of format {format}; this game reads format {Format}");
            int version = r.ReadUInt16();
            string prefab = ReadString(r, Broken);
            int count = r.ReadInt32();
            // Checked before the list is made, since the count sets how much memory it reserves.
            if (count < 0 || count > MaxRecords) throw Broken($"{count} records: more than a bake holds");
            var records = new List<BakedRecord>(count);
            var boxes = new List<BakedRecord>();
            for (int i = 0; i < count; i++)
            {
                string key = ReadString(r, Broken);
                var kind = (BakedKind)r.ReadByte();
                // The kind decides which fields follow, so after an unknown one the start of the
                // next record could not be found.
                if (!Enum.IsDefined(kind)) throw Broken($"record \"{key}\" is of an unknown kind {(int)kind}");
                ulong fingerprint = r.ReadUInt64();
                BakedFace[] faces = [];
                int offset = 0;
                int[] meshes = [];
                if (kind == BakedKind.Box)
                {
                    faces = new BakedFace[BakedFaces.Count];
                    for (int f = 0; f < faces.Length; f++)
                    {
                        faces[f] = new BakedFace(r.ReadUInt16(), r.ReadUInt16(), r.ReadUInt16(), r.ReadUInt16());
                        // Texels are spaced 1 / (W − 1) across a face, with one on each edge, so a
                        // patch needs at least two each way.
                        if (faces[f].Width < 2 || faces[f].Height < 2) throw Broken($"face {f} of \"{key}\" is less than 2 texels across");
                    }
                }
                else if (kind == BakedKind.Model)
                {
                    offset = r.ReadInt32();
                    meshes = new int[r.ReadUInt16()];
                    for (int m = 0; m < meshes.Length; m++) meshes[m] = r.ReadInt32();
                    if (offset < 0 || meshes.Any(n => n < 0 || n > MaxVertices)) throw Broken($"the vertices of \"{key}\" are out of range");
                }
                var record = new BakedRecord { Key = key, Kind = kind, Fingerprint = fingerprint, Faces = faces, VertexOffset = offset, MeshVertices = meshes };
                records.Add(record);
                if (kind == BakedKind.Box) boxes.Add(record);
            }
            int width = r.ReadUInt16(), height = r.ReadUInt16();
            if (width > MaxAtlasSide || height > MaxAtlasSide) throw Broken($"a lightmap of {width}x{height}: larger than {MaxAtlasSide} a side");
            var atlas = Sums(r, 4 * width * height, Broken);
            // The patches wait until here because the lightmap's size comes after the records. A
            // patch at X 10 of width 6 just fits a lightmap 16 wide.
            foreach (var box in boxes)
                foreach (var f in box.Faces)
                    if (f.X + f.Width > width || f.Y + f.Height > height) throw Broken($"a face of \"{box.Key}\" lies outside the {width}x{height} lightmap");
            int vertices = r.ReadInt32();
            if (vertices < 0 || vertices > MaxVertices) throw Broken($"{vertices} vertices: more than a bake holds");
            var vertexLight = Sums(r, 4 * vertices, Broken);
            // Summed as long: each mesh may pass its own limit while many together exceed an int.
            foreach (var model in records.Where(m => m.Kind == BakedKind.Model))
                if (model.VertexOffset + model.MeshVertices.Sum(n => (long)n) > vertices) throw Broken($"the vertices of \"{model.Key}\" run past the {vertices} kept");
            var origin = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            float spacing = r.ReadSingle();
            int nx = r.ReadUInt16(), ny = r.ReadUInt16(), nz = r.ReadUInt16();
            // A NaN or infinite coordinate carries through the sum, so one test covers all three.
            // Writing !(spacing > 0f) also catches NaN, which fails every such comparison.
            if (!float.IsFinite(origin.X + origin.Y + origin.Z) || !(spacing > 0f) || !float.IsFinite(spacing)) throw Broken("the probe grid's place or spacing is not a number");
            if (nx > MaxProbeSide || ny > MaxProbeSide || nz > MaxProbeSide || (long)nx * ny * nz > MaxProbes) throw Broken($"a probe grid of {nx}x{ny}x{nz}: larger than a bake holds");
            var probes = Sums(r, 4 * nx * ny * nz, Broken);
            // Leftover bytes mean the contents do not match the layout just read.
            if (stream.Position != bytes.Length) throw Broken("more bytes follow the bake");
            return new LightBake
            {
                Prefab = prefab,
                Version = version,
                Records = records,
                AtlasWidth = width,
                AtlasHeight = height,
                Atlas = atlas,
                VertexLight = vertexLight,
                Probes = new LightProbes { Origin = origin, Spacing = spacing, CountX = nx, CountY = ny, CountZ = nz, Data = probes },
            };
        }
        catch (EndOfStreamException)
        {
            throw Broken("the file ends in the middle of the bake");
        }
    }

    private static void WriteString(BinaryWriter w, string s)
    {
        // The length prefix counts UTF-8 bytes, not characters: "é" is written as 2. ReadString
        // relies on this.
        var bytes = Encoding.UTF8.GetBytes(s);
        w.Write((ushort)bytes.Length);
        w.Write(bytes);
    }

    private static string ReadString(BinaryReader r, Func<string, LightBakeException> broken)
    {
        int length = r.ReadUInt16();
        var bytes = r.ReadBytes(length);
        if (bytes.Length != length) throw new EndOfStreamException();
        // A strict decoder, because the default one would replace bad bytes and yield an altered
        // key that no longer matches its object.
        try { return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes); }
        catch (DecoderFallbackException) { throw broken("a name is not UTF-8"); }
    }

    private static byte[] Differences(byte[] data)
    {
        var d = new byte[data.Length];
        // Wraps modulo 256, losing nothing: 250 followed by 4 in a channel is stored as 10, and
        // Sums gets 250 + 10 = 260, which is 4 again. The first four bytes are kept as they are.
        for (int i = 0; i < data.Length; i++) d[i] = (byte)(data[i] - (i >= 4 ? data[i - 4] : 0));
        return d;
    }

    private static byte[] Sums(BinaryReader r, int length, Func<string, LightBakeException> broken)
    {
        var d = r.ReadBytes(length);
        if (d.Length != length) throw new EndOfStreamException();
        // Must run upwards, in place: d[i - 4] has to be restored already when it is added.
        for (int i = 4; i < d.Length; i++) d[i] = (byte)(d[i] + d[i - 4]);
        return d;
    }
}
