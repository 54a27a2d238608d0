/*
 * Checks a switch that gives way to the mouse trap in the hand, and a note that shows text and
 * brings on the next object. The switch tests share one scene and differ in the order in which
 * objects are taken, since the first one in the hand decides. Tally stands at the receiving end of
 * the switch's scene event, so its count shows whether the event fired.
 */
namespace KipsHouse.Game.Tests.Objects;

/// <summary>Counts the scene calls it receives.</summary>
public sealed class Tally : Component
{
    public int count;
    /// <summary>
    /// Scene data calls this by name, so renaming it or the class means changing the strings in the
    /// switch scene too.
    /// </summary>
    public void Add() => count++;
}

[Collection("GameRun")]
public class NoteAndSwitchTests
{
    private const string Switch = """
        { "id": "key", "prefab": "objects/key", "position": [1, 0, 0] },
        { "prefab": "objects/mouse_trap", "position": [-1, 0, 0] },
        { "prefab": "objects/hammer", "position": [-2, 0, 0] },
        { "prefab": "objects/switch", "position": [0, 1.2, -2],
          "override": { "NullType.notification": "Not with that.",
                        "NullType.OnItemTurnedOff": [ { "target": "#lamp", "component": "Tally", "method": "Add" } ] } },
        { "id": "lamp", "name": "lamp", "components": [ { "type": "Tally" } ] }
        """;

    private static string PopUpText(LevelFixture f) => f.Get<UiText>("pop-up text").text;

    [Fact]
    public void A_switch_turns_off_only_while_the_first_object_in_the_hand_is_the_mouse_trap()
    {
        using var f = LevelFixture.Load(Switch);
        f.Select("switch");
        Assert.Equal("Not with that.", PopUpText(f));
        Assert.True(f.Get("switch").ActiveSelf);

        f.Select("mouse trap");
        // The refused select above left the pop-up showing. It is hidden here so that the next
        // check can tell whether the accepted select raised it again.
        f.Get("pop-up").SetActive(false);
        f.Select("switch");
        Assert.False(f.Get("pop-up").ActiveSelf);
        Assert.False(f.Get("switch").ActiveSelf);
        Assert.Equal(1, f.Get<Tally>("lamp").count);
    }

    [Fact]
    public void A_key_taken_before_the_trap_keeps_the_switch_on()
    {
        using var f = LevelFixture.Load(Switch);
        // The key becomes the first object in the hand and the trap the second, so the switch
        // refuses although the trap is held.
        f.Select("key");
        f.Select("mouse trap");
        f.Select("switch");
        Assert.True(f.Get("switch").ActiveSelf);
        Assert.True(f.Get("pop-up").ActiveSelf);
        Assert.Equal(0, f.Get<Tally>("lamp").count);
    }

    [Fact]
    public void A_note_shows_its_text_brings_the_next_object_on_and_moves_the_marker_there_each_time_it_is_read()
    {
        using var f = LevelFixture.Load("""
            { "prefab": "objects/note", "override": { "MessageObject.messageToShow": "Feed the cat.", "MessageObject.nextTarget": "#parcel" } },
            { "id": "parcel", "prefab": "objects/pickable", "position": [3, 0, 0], "active": false }
            """);
        Assert.True(f.Get<TargetMarker>("note").Enabled);
        f.Select("note");
        Assert.Equal("Feed the cat.", PopUpText(f));
        Assert.True(f.Get("pop-up").ActiveSelf);
        Assert.False(f.Get<TargetMarker>("note").Enabled);
        Assert.True(f.Get("parcel").ActiveSelf);
        Assert.True(f.Get<TargetMarker>("parcel").Enabled);

        // Turned off by hand, so that only a second read that acts again can make the last check
        // pass.
        f.Get<TargetMarker>("parcel").Enabled = false;
        f.Select("note");
        Assert.True(f.Get<TargetMarker>("parcel").Enabled);
    }

    [Fact]
    public void A_note_with_the_default_text_shows_a_single_space()
    {
        // No override sets the message here, so the text comes from the default.
        using var f = LevelFixture.Load("""{ "prefab": "objects/note" }""");
        f.Select("note");
        Assert.Equal(" ", PopUpText(f));
    }
}
