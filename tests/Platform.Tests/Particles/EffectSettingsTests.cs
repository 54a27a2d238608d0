/*
 * Loads a one-object scene with an impossible component setting and checks that the load itself
 * throws, with a message naming object, component, setting, value and allowed range.
 */
namespace KipsHouse.Platform.Tests.Particles;

[Collection("GameRun")]
public class EffectSettingsTests
{
    [Theory]
    [InlineData("""{ "type": "ParticleSystem", "lifetime": 0 }""", "Spout/ParticleSystem: lifetime is 0; it must be more than 0")]
    [InlineData("""{ "type": "ParticleSystem", "maxParticles": -1 }""", "Spout/ParticleSystem: maxParticles is -1; it must be 0 or more")]
    [InlineData("""{ "type": "WaypointMover", "points": [[0, 0, 0]], "speed": -2 }""", "Spout/WaypointMover: speed is -2; it must be 0 or more")]
    public void Impossible_settings_fail_at_load_in_plain_words(string component, string message)
    {
        // Two dollar signs make double braces the placeholders, so JSON's single braces stay
        // literal.
        string scene = $$"""{ "objects": [ { "name": "Spout", "components": [ {{component}} ] } ] }""";
        using var host = new HeadlessHost(TestComponents.Game);
        var e = Assert.Throws<InvalidOperationException>(() => host.LoadSceneJson(scene));
        // Compared in full, so rewording a message breaks this test.
        Assert.Equal(message, e.Message);
    }
}
