/*
 * Checks that component fields marked as scene, sound, tag or layer names are held against what
 * the content defines. `Check` builds a small content folder with two scenes and an alias, splices
 * the caller's JSON into it and returns the checker's errors. `SoundBank` supplies the known
 * sounds, `Namer` carries the names under test, and `Doorbell` brings a name that stands only in
 * its default value. The tests rely on the fixed line layout of the Hall scene.
 */
namespace KipsHouse.Platform.Tests.Scenes;

/// <summary>
/// A test sets only the fields it needs; the others keep their defaults and add no error, so
/// `Assert.Single` sees just the typo.
/// </summary>
public sealed class Namer : Component
{
    [SceneName] public string scene = "";
    [SoundName] public string sound = "";
    [TagName] public string tag = "";
    [LayerName] public string layer = "";
    [SoundName] public string[] sounds = [];
}

public sealed class SoundBank : Component
{
    /// <summary>
    /// With `Defines` set, these entries make up the set of known sounds instead of being looked up
    /// in it.
    /// </summary>
    [SoundName(Defines = true)] public string[] names = [];
}

public sealed class Doorbell : Component
{
    /// <summary>
    /// No scene here sets this field, so a bank without "ding" makes the default itself an error.
    /// </summary>
    [SoundName] public string ring = "ding";
}

/// <summary>The scene check holds every marked name field against what the content has.</summary>
[Collection("GameRun")]
public class NameCheckTests
{
    private static IReadOnlyList<SceneError> Check(string fields, string bank = "\"ding\", \"dong\"", string? captions = null)
    {
        using var content = new TempContent();
        if (captions is not null) content.With(CaptionTable.RelativePath, captions);
        content
            .With("scenes/scenes.json", """{ "scenes": ["Hall", "Yard"], "aliases": { "Garden": "Yard" } }""")
            .With("scenes/Yard.json", """{ "objects": [ { "name": "Rex", "tag": "Dog" } ] }""")
            .With("scenes/Hall.json", $$"""
            { "objects": [
              { "name": "Bank", "components": [ { "type": "SoundBank", "names": [{{bank}}] } ] },
              { "name": "Bell", "components": [ { "type": "Doorbell" } ] },
              { "name": "N", "components": [ { "type": "Namer", {{fields}} } ] }
            ] }
            """);
        return SceneCheck.CheckAll(content.Root, TestComponents.Game);
    }

    [Fact]
    public void Names_of_what_exists_pass()
    {
        // "Garden" is only an alias of Yard, and "Dog" is worn by Rex in the other scene, so names
        // are not limited to the scene that uses them.
        Assert.Empty(Check("""
            "scene": "Garden", "sound": "dong", "tag": "Dog", "layer": "Wall", "sounds": ["ding", ""]
            """));
    }

    [Theory]
    [InlineData("\"scene\": \"Yrd\"", "there is no scene named \"Yrd\"")]
    [InlineData("\"sound\": \"dnog\"", "there is no sound named \"dnog\" (the sounds: ding, dong)")]
    [InlineData("\"tag\": \"Cat\"", "there is no tag named \"Cat\"")]
    [InlineData("\"layer\": \"Walls\"", "there is no layer named \"Walls\"")]
    [InlineData("\"sounds\": [\"ding\", \"dnog\"]", "there is no sound named \"dnog\"")]
    public void A_typo_in_a_marked_field_is_an_error_at_its_line(string fields, string message)
    {
        var error = Assert.Single(Check(fields));
        Assert.Equal("content/scenes/Hall.json", error.File);
        Assert.Equal(4, error.Line);
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_default_value_is_checked_too_at_its_component()
    {
        // "dong" is valid for the Namer, which leaves the Doorbell's default as the single error.
        var error = Assert.Single(Check("\"sound\": \"dong\"", bank: "\"dong\""));
        // A default has no text of its own in the file, so the error points to the component's
        // line, and the path names the field.
        Assert.Equal(3, error.Line);
        Assert.Contains("there is no sound named \"ding\"", error.Message, StringComparison.Ordinal);
        Assert.Contains("Doorbell.ring", error.JsonPath, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{\n  \"ding\": \"[bell]\",\n  \"dnog\": \"[gong]\"\n}", 3, "there is no sound named \"dnog\" (the sounds: ding, dong)")]
    [InlineData("{\n  \"ding\": 4\n}", 2, "the caption of \"ding\" is a text")]
    [InlineData("[\"ding\"]", 1, "the caption table is a JSON object")]
    public void A_caption_row_for_an_unknown_sound_or_not_a_text_is_an_error_at_its_line(string table, int line, string message)
    {
        // The line breaks inside the tables set the expected lines: the unknown "dnog" is the
        // third line of its table, the number given as a caption the second.
        var error = Assert.Single(Check("\"sound\": \"dong\"", captions: table));
        Assert.Equal("content/" + CaptionTable.RelativePath, error.File);
        Assert.Equal(line, error.Line);
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }
}
