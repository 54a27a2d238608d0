namespace KipsHouse.Platform.Tests.Lighting;

/// <summary>A still thing's fingerprint, as matching a scene to its light bake makes it.</summary>
public class BakeFingerprintTests
{
    /// <summary>
    /// The game reads the model files ahead, on its launch screen: a scene's first frame that read and hashed them
    /// again (2 MB for the house) would take ten milliseconds longer than the frames after it.
    /// </summary>
    [Fact]
    public void A_model_file_read_ahead_is_not_read_again_when_a_renderer_of_it_is_fingerprinted()
    {
        using var content = new TempContent()
            .With("models/chair.glb", "the chair's bytes")
            .With("scenes/scenes.json", """{ "scenes": ["Room"] }""")
            .With("scenes/Room.json", """
                { "objects": [ { "name": "Chair", "components": [ { "type": "MeshRenderer", "model": "models/chair.glb" } ] } ] }
                """);
        using var host = content.Host().LoadScene("Room");
        var chair = host.Get("Chair").GetComponent<MeshRenderer>()!;
        ulong withFile = new BakeFingerprint().Of(chair, chair.Transform);

        var ahead = new BakeFingerprint();
        ahead.ReadAhead(chair.model!.FullPath);
        File.Delete(chair.model.FullPath);

        Assert.Equal(withFile, ahead.Of(chair, chair.Transform));
        // The file's bytes are part of the fingerprint: read now, the missing file would give another.
        Assert.NotEqual(withFile, new BakeFingerprint().Of(chair, chair.Transform));
    }
}
