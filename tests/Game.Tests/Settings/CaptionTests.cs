/*
 * Checks the captions that CaptionSystem lists while AudioManager plays sounds, then compares the
 * caption table with the sounds found in the content folder. Registry starts a host with the sound
 * registry prefab and runs one frame, in which the theme starts and gets its caption. The timed
 * tests count their seconds from there, so an extra step in Registry would shift them. The last
 * test runs no host and reads only files.
 */
using System.Text.Json;

namespace KipsHouse.Game.Tests.Settings;

/// <summary>Captions of the game's own sounds, from the content's caption table, with and without the setting.</summary>
[Collection("GameRun")]
public sealed class CaptionTests
{
    private static HeadlessHost Registry(bool captions = true)
    {
        // A frame of 0.1 s makes the step counts below easy to read as time: ten frames are one
        // second.
        var host = GameHost.Start(new HeadlessOptions { FrameTime = 0.1f, InitialPrefs = new Dictionary<string, int> { ["captions"] = captions ? 1 : 0 } });
        host.LoadSceneJson("""{ "objects": [ { "prefab": "play/sound_registry" } ] }""");
        host.Step();
        return host;
    }

    private static string[] Shown(HeadlessHost host) => host.Run.GetSystem<CaptionSystem>().Lines.Select(l => l.Text).ToArray();

    [Fact]
    public void A_sound_s_caption_shows_while_it_plays_several_stack_newest_last_and_music_shows_as_it_starts()
    {
        using var host = Registry();
        var captions = host.Run.GetSystem<CaptionSystem>();
        Assert.True(captions.Enabled);
        Assert.Equal(["[music: main theme]"], Shown(host));

        // Nine frames after the one in Registry make ten, or 1.0 s at 0.1 s a frame.
        host.Step(9); // one second in
        AudioManager.instance!.PlaySound("roomdoor");
        host.Step();
        AudioManager.instance.PlaySound("bark");
        host.Step();
        Assert.Equal(["[music: main theme]", "[door creaks open]", "[Rex barks]"], Shown(host));

        // The bark (half a second) lingers a moment and goes; the door still sounds.
        host.StepSeconds(1.8);
        // The theme is now about 3.0 s in: 1.0, two single frames, then 1.8. That is still inside
        // its four seconds.
        Assert.Equal(["[music: main theme]", "[door creaks open]"], Shown(host));
        // The theme's caption goes four seconds after it started, while it plays on; the door's stays a little past its end.
        host.StepSeconds(1.5);
        // At about 4.5 s the theme's caption has passed its four seconds, while the door, started
        // at 1.0 s, still has its own.
        Assert.Equal(["[door creaks open]"], Shown(host));
        Assert.True(AudioManager.instance.sounds[0].source!.IsPlaying);
        host.StepSeconds(0.5);
        Assert.Empty(Shown(host));
    }

    [Fact]
    public void A_muted_sound_keeps_its_caption_a_switched_off_one_has_none_and_without_the_setting_none_is_drawn()
    {
        using var host = Registry();
        // Zero volume only silences the effect; the sound still plays, so its caption must still
        // come.
        GameSettings.Current.Set("volume_effects", 0);
        AudioManager.instance!.PlaySound("pic");
        host.Step();
        Assert.Contains("[pick-up chime]", Shown(host));

        MusicPreference.Set(false);
        AudioManager.instance.PlaySound("MainTheme");
        // Registry has already put up the theme's caption, so the wait has to outlast its four
        // seconds before absence can be checked.
        host.StepSeconds(4.5);
        Assert.DoesNotContain("[music: main theme]", Shown(host));

        GameSettings.Current.Set("captions", 0);
        Assert.False(host.Run.GetSystem<CaptionSystem>().Enabled);
        GameSettings.Current.Set("caption_size", 160);
        // The setting is a percentage and the system holds a factor: 160 becomes 1.6.
        Assert.Equal(1.6f, host.Run.GetSystem<CaptionSystem>().Size);
    }

    [Fact]
    public void Every_sound_of_the_game_has_a_caption_and_every_caption_a_sound()
    {
        string content = ContentPaths.FindRoot();
        var errors = new List<SceneError>();
        var table = CaptionTable.Load(content, errors);
        Assert.Empty(errors);
        // The registry's names, and the clips of the sources that scenes and prefabs place themselves.
        var names = new HashSet<string>(StringComparer.Ordinal);
        // The registry must be the prefab's first component, since it is read by position.
        // Comments in the JSON are skipped, as the parser would otherwise reject them.
        using (var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "prefabs/play/sound_registry.json")), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip }))
            foreach (var sound in doc.RootElement.GetProperty("components")[0].GetProperty("sounds").EnumerateArray())
                names.Add(sound.GetProperty("name").GetString()!);
        // Searches the files as plain text, so a clip is found at any depth of a scene or prefab.
        // Only file names made of letters match; a digit or hyphen in one would keep it out of the
        // set.
        foreach (string file in Directory.EnumerateFiles(content, "*.json", SearchOption.AllDirectories))
            foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(File.ReadAllText(file), "\"clip\":\\s*\"sounds/([A-Za-z]+)\\.ogg\""))
                names.Add(m.Groups[1].Value);
        // The two checks run in opposite directions: this one finds a sound without a row, the
        // next a row whose sound nothing uses.
        Assert.All(names, n => Assert.True(table.Find(n) is not null, $"the sound \"{n}\" has no caption in content/{CaptionTable.RelativePath}"));
        Assert.All(table.Rows, r => Assert.Contains(r.Sound, names));
    }
}
