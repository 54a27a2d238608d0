/*
 * Drives doors and a drawer through headless game scenes and checks their pose, state flag and
 * sounds. A test loads prefabs with LevelFixture.Load, presses the select key on an object through
 * Select, and runs game time with Swing before it reads the final angles. The flag and the sound
 * count can be read straight after the press, but a final pose needs that time to pass. Key rules
 * depend on the handler text given to Load, which sets the level's key field.
 */
namespace KipsHouse.Game.Tests.Objects;

/// <summary>
/// The fixture reaches the HUD and the hand through static instances, so two tests running at once
/// would disturb each other. xUnit runs the tests of one collection one after another.
/// </summary>
[Collection("GameRun")]
public class DoorTests
{
    /// <summary>
    /// In degrees, per axis.
    /// </summary>
    private const float Tolerance = 0.05f;

    /// <summary>
    /// Compares axis by axis and takes the shorter way round the circle. For 359.98 against 0.01
    /// the plain difference is 359.97, but 360 - 359.97 = 0.03, which passes. Two different triples
    /// that describe the same rotation would still fail.
    /// </summary>
    private static void AssertAngles(Vector3 expected, Vector3 actual)
    {
        for (int i = 0; i < 3; i++)
        {
            float diff = Math.Abs(Angles.Wrap(expected[i]) - Angles.Wrap(actual[i]));
            Assert.True(Math.Min(diff, 360f - diff) < Tolerance, $"expected {expected}, found {actual}");
        }
    }

    private static Vector3 Euler(LevelFixture f, string name) => f.Get(name).Transform.EulerAngles;

    /// <summary>Runs a little over one swing.</summary>
    private static void Swing(LevelFixture f) => f.Host.StepSeconds(1.1);

    [Fact]
    public void A_door_swings_open_then_back_to_its_start_pose_and_only_the_opening_sounds()
    {
        using var f = LevelFixture.Load("""{ "prefab": "objects/door", "rotation": [0, 30, 0] }""");
        var start = Euler(f, "door leaf");
        AssertAngles(new Vector3(0, 30, 0), start);

        f.Select("door leaf");
        // The flag flips on the press itself, before the leaf has finished turning.
        Assert.True(f.Get<DoorScript>("door leaf").isDoorOpen);
        Swing(f);
        AssertAngles(new Vector3(0, 90, 0), Euler(f, "door leaf"));
        Assert.Equal(1, f.Plays("roomdoor"));

        f.Select("door leaf");
        Assert.False(f.Get<DoorScript>("door leaf").isDoorOpen);
        Swing(f);
        AssertAngles(start, Euler(f, "door leaf"));
        // Plays counts from the start of the scene, so a count still at 1 means that closing added
        // no sound.
        Assert.Equal(1, f.Plays("roomdoor"));
    }

    [Fact]
    public void A_swing_takes_a_second_of_game_time()
    {
        using var f = LevelFixture.Load("""{ "prefab": "objects/door" }""");
        f.Select("door leaf");
        // Read right after the press, whose frames have already moved the leaf. It is an early
        // angle, not the middle of the swing, and serves as the lower bound for the next reading.
        float halfway = Euler(f, "door leaf").Y;
        Assert.InRange(halfway, 1f, 89f);
        f.Host.StepSeconds(0.5);
        Assert.InRange(Euler(f, "door leaf").Y, halfway, 89.9f);
        // 0.5 + 0.55 = 1.05 seconds, just past the one-second swing.
        f.Host.StepSeconds(0.55);
        AssertAngles(new Vector3(0, 90, 0), Euler(f, "door leaf"));
    }

    [Fact]
    public void The_player_looking_at_a_double_door_opens_it_with_the_select_key()
    {
        // The player starts at (0, 0, 4) looking along -Z; the door's selection volume is 2 m ahead.
        using var f = LevelFixture.Load("""{ "prefab": "objects/double_door", "position": [0, 0, 2] }""", gamePlayer: true);
        f.Host.Step();
        // The button starts inactive and this test never calls Select, so an active button shows
        // that the player's own aim found the door.
        Assert.True(f.Hud.selectButton!.SceneObject.ActiveSelf);
        f.Host.Press(Key.E);
        Swing(f);
        Assert.True(f.Get<DoubleDoor>("double door").isDoorOpen);
        AssertAngles(new Vector3(0, 90, 0), Euler(f, "leaf1"));
    }

    [Fact]
    public void A_door_set_open_in_scene_data_turns_to_its_start_pose_first_and_opens_on_the_second_select()
    {
        // The flag starts true while the leaf still stands at 0. The first select flips it to
        // false and turns the leaf to the start pose, where it already is, without a sound. The
        // second flips it to true and opens the door.
        using var f = LevelFixture.Load("""
            { "prefab": "objects/door", "override": { "leaf/DoorScript.isDoorOpen": true } }
            """);
        f.Select("door leaf");
        Swing(f);
        AssertAngles(Vector3.Zero, Euler(f, "door leaf"));
        Assert.Equal(0, f.Plays("roomdoor"));

        f.Select("door leaf");
        Swing(f);
        AssertAngles(new Vector3(0, 90, 0), Euler(f, "door leaf"));
        Assert.Equal(1, f.Plays("roomdoor"));
    }

    /// <summary>
    /// The id is what "#key" in the handler text points to, so it must stay the same in both
    /// places.
    /// </summary>
    private const string KeyAndDoor = """
        { "id": "key", "prefab": "objects/key", "position": [1, 0, 0] },
        { "prefab": "objects/key_door" }
        """;

    [Fact]
    public void A_key_door_stays_shut_until_the_key_is_taken_and_then_acts_as_a_plain_door()
    {
        // The handler text makes this key the level's key. Without it the door would open on the
        // first select.
        using var f = LevelFixture.Load(KeyAndDoor, handler: "\"key\": \"#key\"");
        var door = f.Get<keydoorscript>("key door leaf");

        f.Select("key door leaf");
        Swing(f);
        Assert.False(door.isDoorOpen);
        AssertAngles(Vector3.Zero, Euler(f, "key door leaf"));
        Assert.Equal(0, f.Plays("roomdoor"));

        f.Select("key");
        f.Select("key door leaf");
        Swing(f);
        Assert.True(door.isDoorOpen);
        AssertAngles(new Vector3(0, 90, 0), Euler(f, "key door leaf"));
        Assert.Equal(1, f.Plays("roomdoor"));

        f.Select("key door leaf");
        Swing(f);
        AssertAngles(Vector3.Zero, Euler(f, "key door leaf"));
    }

    [Fact]
    public void Taking_another_object_after_the_key_does_not_lock_the_key_door_again()
    {
        // The added text starts with a comma because Load puts the whole string inside one JSON
        // array.
        using var f = LevelFixture.Load(KeyAndDoor + """, { "prefab": "objects/hammer", "position": [2, 0, 0] }""",
            handler: "\"key\": \"#key\"");
        f.Select("key");
        f.Select("hammer");
        f.Select("key door leaf");
        Assert.True(f.Get<keydoorscript>("key door leaf").isDoorOpen);
    }

    [Fact]
    public void A_level_that_names_no_key_lets_key_doors_and_the_main_door_open()
    {
        // No handler text is passed, so the level's key stays unset and neither door asks for one.
        using var f = LevelFixture.Load("""
            { "prefab": "objects/key_door" },
            { "prefab": "objects/main_door", "position": [3, 0, 0] }
            """);
        f.Select("key door leaf");
        f.Select("main door");
        Swing(f);
        Assert.True(f.Get<keydoorscript>("key door leaf").isDoorOpen);
        AssertAngles(new Vector3(0, 90, 0), Euler(f, "leaf1"));
        Assert.Equal(1, f.Plays("maindoor"));
        Assert.False(f.Get("pop-up").ActiveSelf);
    }

    [Fact]
    public void A_double_door_turns_both_leaves_to_the_same_angles_and_back_to_its_own_start_angles()
    {
        using var f = LevelFixture.Load("""{ "prefab": "objects/double_door", "rotation": [0, 90, 0] }""");
        // The opening rotation is a target, not an amount to add: from a start of 90 the leaves
        // stop at 180, not 270. Closing returns them to 90 rather than to zero.
        f.Get<DoubleDoor>("double door").OpeningRotation = new Vector3(0, 180, 0);

        f.Select("double door");
        Swing(f);
        AssertAngles(new Vector3(0, 180, 0), Euler(f, "leaf1"));
        AssertAngles(new Vector3(0, 180, 0), Euler(f, "leaf2"));

        f.Select("double door");
        Swing(f);
        AssertAngles(new Vector3(0, 90, 0), Euler(f, "leaf1"));
        AssertAngles(new Vector3(0, 90, 0), Euler(f, "leaf2"));
        Assert.Equal(0, f.Plays("roomdoor") + f.Plays("maindoor"));
    }

    [Fact]
    public void The_main_door_without_the_key_shows_its_message_on_every_other_select()
    {
        using var f = LevelFixture.Load("""
            { "id": "key", "prefab": "objects/key", "position": [1, 0, 0] },
            { "prefab": "objects/main_door", "override": { "Completelevelondoor.notification": "Locked!" } }
            """, handler: "\"key\": \"#key\"");
        var popUp = f.Get("pop-up");
        var text = f.Get<UiText>("pop-up text");
        bool[] shown = new bool[4];
        for (int i = 0; i < 4; i++)
        {
            // Hidden before each select so that the reading shows what this select did. Otherwise
            // the pop-up from the first select would still be up at the second and hide the
            // alternation.
            popUp.SetActive(false);
            f.Select("main door");
            shown[i] = popUp.ActiveSelf;
        }
        Assert.Equal([true, false, true, false], shown);
        Assert.Equal("Locked!", text.text);
        Swing(f);
        AssertAngles(Vector3.Zero, Euler(f, "leaf1"));
        Assert.Equal(0, f.Plays("maindoor"));
    }

    [Fact]
    public void The_main_door_with_the_key_opens_its_leaves_and_its_next_select_turns_only_its_own_object()
    {
        using var f = LevelFixture.Load("""
            { "id": "key", "prefab": "objects/key", "position": [1, 0, 0] },
            { "prefab": "objects/main_door" }
            """, handler: "\"key\": \"#key\"");
        f.Select("key");
        f.Select("main door");
        Swing(f);
        AssertAngles(new Vector3(0, 90, 0), Euler(f, "leaf1"));
        AssertAngles(new Vector3(0, 90, 0), Euler(f, "leaf2"));
        Assert.Equal(1, f.Plays("maindoor"));

        // With the leaves open, this select clears the flag but leaves both at 90 and plays
        // nothing. The one after it counts as an opening again, which brings the sound count to 2.
        f.Select("main door");
        Swing(f);
        AssertAngles(new Vector3(0, 90, 0), Euler(f, "leaf1"));
        Assert.False(f.Get<Completelevelondoor>("main door").isDoorOpen);

        f.Select("main door");
        Assert.Equal(2, f.Plays("maindoor"));
        Assert.False(f.Get("pop-up").ActiveSelf);
    }

    [Fact]
    public void A_drawer_slides_out_and_back_to_where_it_started_in_a_second_each_way()
    {
        using var f = LevelFixture.Load("""{ "prefab": "objects/drawer" }""");
        var drawer = f.Get("drawer").Transform;
        var shut = drawer.LocalPosition;
        var open = f.Get<Drawerscript>("drawer").openingstate;

        f.Select("drawer");
        f.Host.StepSeconds(0.5);
        // The drawer opens towards smaller Z, so the open end is the lower bound. The margin of
        // 0.01 at both ends proves that it is between them, not resting at one.
        Assert.InRange(drawer.LocalPosition.Z, open.Z + 0.01f, shut.Z - 0.01f);
        f.Host.StepSeconds(0.6);
        Assert.True(Vector3.Distance(open, drawer.LocalPosition) < 1e-4f, $"open at {drawer.LocalPosition}");

        f.Select("drawer");
        Swing(f);
        Assert.True(Vector3.Distance(shut, drawer.LocalPosition) < 1e-4f, $"shut at {drawer.LocalPosition}");
    }

    [Fact]
    public void A_drawer_and_an_inventory_item_refuse_to_be_released()
    {
        using var f = LevelFixture.Load("""{ "prefab": "objects/drawer" }, { "prefab": "objects/pickable" }""");
        // The method is passed uncalled, and Assert.Throws invokes it and accepts exactly this
        // exception type. Code that releases objects in bulk has to leave these two types out.
        Assert.Throws<NotImplementedException>(f.Get<Drawerscript>("drawer").OnObjectRelease);
        Assert.Throws<NotImplementedException>(f.Get<Inventory>("parcel").OnObjectRelease);
    }
}
