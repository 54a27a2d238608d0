/*
 * Runs AudioManager in a headless host on small scenes written as JSON, plus the game's own
 * registry prefab. Registry builds one object whose entries all use the same clip, Scene wraps
 * such objects into a document, and Playing reads back which entries sound. A test loads its scene
 * first and only then reads the static AudioManager.instance, which the loaded registry fills.
 */
namespace KipsHouse.Game.Tests.Play;

/// <summary>The run's sound registry: sounds by name, and one registry across scene changes.</summary>
[Collection("GameRun")]
public sealed class SoundRegistryTests
{
    /// <summary>
    /// The $$ raw string keeps single braces as JSON and fills in only the doubled ones. Names go
    /// in unescaped, so a quote or backslash in one would break the document.
    /// </summary>
    private static string Registry(string objectName, params string[] names) => $$"""
        { "name": "{{objectName}}", "components": [ { "type": "AudioManager", "sounds": [
            {{string.Join(", ", names.Select(n => $$"""{ "name": "{{n}}", "clip": "sounds/click.ogg" }"""))}}
        ] } ] }
        """;

    private static string Scene(params string[] objects) => $$"""{ "objects": [ {{string.Join(", ", objects)}} ] }""";

    /// <summary>
    /// Results keep the order of the entries, so index 1 is the second name given to Registry. An
    /// entry whose source has not been built yet fails here.
    /// </summary>
    private static bool[] Playing(AudioManager registry) => registry.sounds.Select(s => s.source!.IsPlaying).ToArray();

    [Fact]
    public void Entries_that_share_a_name_act_together_and_unknown_names_do_nothing()
    {
        using var host = GameHost.Start();
        host.LoadSceneJson(Scene(Registry("Sounds", "MainTheme", "pic", "click", "pic")));
        host.Step();
        var registry = AudioManager.instance!;
        // The theme already plays without any PlaySound call, so index 0 stays true through all
        // the checks below.
        Assert.Equal([true, false, false, false], Playing(registry));

        // "pic" stands at indexes 1 and 3, and one call starts both.
        registry.PlaySound("pic");
        Assert.Equal([true, true, false, true], Playing(registry));
        registry.StopSound("pic");
        registry.StopSound("click"); // not playing: nothing happens
        registry.PlaySound("Pic");   // names are exact
        registry.PlaySound("nothing");
        Assert.Equal([true, false, false, false], Playing(registry));
    }

    [Fact]
    public void Playing_a_sound_that_plays_starts_it_again_from_the_beginning()
    {
        using var host = GameHost.Start();
        host.LoadSceneJson(Scene(Registry("Sounds", "MainTheme")));
        // Moves playback off zero first; otherwise the return to 0 checked below would show
        // nothing.
        host.StepSeconds(0.05);
        var theme = AudioManager.instance!.sounds[0].source!;
        Assert.True(theme.PlaybackTime > 0f);

        AudioManager.instance.PlaySound("MainTheme");
        // Two plays: the registry's own start and this call. No step runs in between, so the time
        // is still exactly 0.
        Assert.Equal((true, 0f, 2), (theme.IsPlaying, theme.PlaybackTime, theme.PlayCount));
    }

    [Fact]
    public void The_first_registry_serves_the_whole_run_and_a_later_copy_removes_itself()
    {
        using var host = GameHost.Start();
        host.LoadSceneJson(Scene(Registry("First", "MainTheme", "pic")), "One");
        host.Step();
        var first = AudioManager.instance!;
        var theme = first.sounds[0].source!;

        host.LoadSceneJson(Scene(Registry("Second", "MainTheme", "other")), "Two");
        host.Step();

        Assert.Same(first, AudioManager.instance);
        Assert.False(first.SceneObject.IsDestroyed);
        Assert.Null(host.Find("Second"));
        // The copy neither built sources nor started the theme again.
        Assert.Equal(1, theme.PlayCount);
        // Two sources are the first registry's two entries; a copy that built its own would bring
        // the count to four.
        Assert.Equal(2, host.Run.GetSystem<AudioSystem>().Sources.Count);
        first.PlaySound("pic");
        Assert.True(first.sounds[1].source!.IsPlaying);
    }

    [Fact]
    public void The_registry_prefab_holds_the_game_sounds_with_the_theme_on_the_first_source()
    {
        using var host = GameHost.Start();
        host.LoadSceneJson(Scene("""{ "prefab": "play/sound_registry" }"""));
        var registry = AudioManager.instance!;

        // Assert.Subset takes the superset first: the registry must hold these five names and may
        // hold more.
        Assert.Subset(registry.sounds.Select(s => s.name).ToHashSet(), new HashSet<string> { "MainTheme", "levelcomplete", "roomdoor", "maindoor", "pic" });
        var first = registry.SceneObject.GetComponent<AudioSource>()!;
        Assert.Same(registry.sounds[0].source, first);
        Assert.Equal(("MainTheme", true), (first.clip!.Name, first.loop));
        Assert.All(registry.sounds, s => Assert.True(s.clip!.Length > 0f, $"{s.name} has no sound"));
    }
}
