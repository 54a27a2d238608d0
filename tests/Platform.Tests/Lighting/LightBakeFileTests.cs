/*
 * Writes a small hand-made bake to memory and reads it back, whole, cut short, scrambled or with a
 * byte too many. Small supplies the bake and Bytes its file form, so no test touches the disk. The
 * last test leaves the file format aside and samples the same bake's probes for interpolation and
 * clamping.
 */
namespace KipsHouse.Platform.Tests.Lighting;

/// <summary>The light bake file: what is written reads back the same, and a broken or hostile file is a located refusal, never another exception.</summary>
public class LightBakeFileTests
{
    /// <summary>
    /// The sizes depend on each other, so change them together: a 4 by 2 atlas has 32 bytes, the
    /// chair's 2 + 1 vertices after offset 1 make 4 vertices in 16 bytes, and two probes have 8
    /// bytes. The atlas and vertex bytes differ within each array, so a shifted read shows.
    /// </summary>
    private static LightBake Small() => new()
    {
        Prefab = "house/room",
        Records =
        [
            new BakedRecord { Key = "Floor", Kind = BakedKind.Box, Fingerprint = 0x0123456789abcdef, Faces = [.. Enumerable.Range(0, 6).Select(f => new BakedFace(f % 2 * 2, 0, 2, 2))] },
            new BakedRecord { Key = "Chair", Kind = BakedKind.Model, Fingerprint = 42, VertexOffset = 1, MeshVertices = [2, 1] },
            new BakedRecord { Key = "Lamp#light", Kind = BakedKind.Light, Fingerprint = 7 },
        ],
        AtlasWidth = 4,
        AtlasHeight = 2,
        Atlas = [.. Enumerable.Range(0, 32).Select(i => (byte)(i * 7))],
        VertexLight = [.. Enumerable.Range(0, 16).Select(i => (byte)(255 - i))],
        Probes = new LightProbes { Origin = new Vector3(-1, 0, -1), Spacing = 2f, CountX = 2, CountY = 1, CountZ = 1, Data = [LightBake.Encode(0.5f), 0, 0, 0, LightBake.Encode(1.5f), 0, 0, 255] },
    };

    private static byte[] Bytes(LightBake bake)
    {
        using var stream = new MemoryStream();
        LightBakeFile.Write(bake, stream);
        return stream.ToArray();
    }

    [Fact]
    public void A_bake_reads_back_as_it_was_written()
    {
        var bake = Small();
        var read = LightBakeFile.Read(Bytes(bake), "room.bake");
        Assert.Equal(bake.Prefab, read.Prefab);
        Assert.Equal(LightBake.BakerVersion, read.Version);
        // Faces and mesh vertices are left out of the tuples and compared by content below.
        Assert.Equal(bake.Records.Select(r => (r.Key, r.Kind, r.Fingerprint, r.VertexOffset)), read.Records.Select(r => (r.Key, r.Kind, r.Fingerprint, r.VertexOffset)));
        Assert.Equal(bake.Records[0].Faces, read.Records[0].Faces);
        Assert.Equal(bake.Records[1].MeshVertices, read.Records[1].MeshVertices);
        Assert.Equal(bake.Atlas, read.Atlas);
        Assert.Equal(bake.VertexLight, read.VertexLight);
        Assert.Equal(bake.Probes.Data, read.Probes.Data);
        // Writing the result again also covers stored values not compared above, such as the probe
        // spacing.
        Assert.Equal(Bytes(bake), Bytes(read));
    }

    [Fact]
    public void A_cut_or_scrambled_bake_is_refused_with_its_name_and_place()
    {
        var bytes = Bytes(Small());
        // Each shorter length is tried, including the empty file, so a cut at a field boundary is
        // covered too.
        for (int length = 0; length < bytes.Length; length++)
        {
            var e = Assert.Throws<LightBakeException>(() => LightBakeFile.Read(bytes[..length], "room.bake"));
            Assert.StartsWith("room.bake: ", e.Message, StringComparison.Ordinal);
        }
        // The fixed seed repeats the same damage on each run, so a failure can be reproduced.
        var random = new Random(18);
        for (int round = 0; round < 2000; round++)
        {
            var scrambled = (byte[])bytes.Clone();
            for (int flips = random.Next(1, 4); flips > 0; flips--) scrambled[random.Next(scrambled.Length)] = (byte)random.Next(256);
            // One to three bytes are replaced, perhaps by their old values, so a successful read
            // is accepted. Any other exception escapes and fails the test.
            try { LightBakeFile.Read(scrambled, "room.bake"); }
            catch (LightBakeException) { }
        }
        Assert.Throws<LightBakeException>(() => LightBakeFile.Read([.. bytes, 0], "room.bake"));
    }

    [Fact]
    public void A_probe_between_points_takes_their_light_in_proportion_and_beyond_them_the_nearest()
    {
        var probes = Small().Probes;
        // Encoding to a byte may round, so the expected values take the same round trip.
        float a = LightBake.Decode(LightBake.Encode(0.5f)), b = LightBake.Decode(LightBake.Encode(1.5f));
        // The probes stand at x = -1 and x = 1, so x = 0 is halfway; their last bytes, 0 and 255,
        // give a sun of 0.5.
        var (middle, sun) = probes.Sample(new Vector3(0, 0, -1));
        Assert.Equal((a + b) / 2, middle.X, 4);
        Assert.Equal(0.5f, sun, 4);
        Assert.Equal(b, probes.Sample(new Vector3(9, 3, 5)).Light.X, 4);
        Assert.Equal(a, probes.Sample(new Vector3(-9, -3, -5)).Light.X, 4);
    }
}
