/*
 * Takes objects by name through a LevelFixture and checks where each one ends up, which physics
 * flags, buttons and markers change, and what the hand holds afterwards. Most tests share the room
 * described in Tools, while the sword and the inventory item are loaded alone. Where a test
 * presses throw or hit, it selects the object first, because the press acts on what was taken.
 */
namespace KipsHouse.Game.Tests.Objects;

[Collection("GameRun")]
public class ToolTests
{
    /// <summary>
    /// A bare list of objects without enclosing brackets, so a test can append another entry that
    /// begins with a comma. The overrides refer to other objects by id, even ones listed further
    /// down, so renaming an id breaks them. The dog and Kip start inactive, which lets a test see
    /// them being switched on.
    /// </summary>
    private const string Tools = """
        { "id": "key", "prefab": "objects/key", "position": [1, 0, 0] },
        { "prefab": "objects/hammer", "position": [2, 0.8, 0],
          "override": { "Hammerhit.Tv": "#tv/on", "Hammerhit.Kip": "#kip" } },
        { "id": "tv", "prefab": "objects/tv", "position": [2, 0, -2] },
        { "id": "kip", "prefab": "objects/kip", "active": false, "position": [3, 0, -2] },
        { "id": "area", "prefab": "objects/trap_area", "position": [-3, 0, -3], "rotation": [0, 45, 0] },
        { "prefab": "objects/mouse_trap", "position": [-1, 0, 0],
          "override": { "PickDropType.trapposition": "#area/trapPosition", "PickDropType.dog": "#dog", "PickDropType.nextTarget": "#area" } },
        { "id": "dog", "name": "dog", "active": false },
        { "prefab": "objects/bomb", "position": [0, 0, 2], "override": { "BombPicDrop.dog1": "#dog", "BombPicDrop.dog2": "#calmDog" } },
        { "id": "calmDog", "name": "calm dog" },
        { "prefab": "objects/milk_pour", "position": [4, 0, 0] }
        """;

    private static LevelFixture Load() => LevelFixture.Load(Tools, handler: "\"key\": \"#key\"");

    /// <summary>
    /// Reads the button's own flag and ignores its parents; a button missing from the HUD throws
    /// here instead of counting as hidden.
    /// </summary>
    private static bool Shown(UiButton? button) => button!.SceneObject.ActiveSelf;

    [Fact]
    public void The_key_records_itself_as_taken_hangs_in_the_hand_and_passes_the_marker_on()
    {
        using var f = LevelFixture.Load(Tools + """, { "prefab": "objects/key_door", "position": [5, 0, 0] }""",
            handler: "\"key\": \"#key\"");
        // The door's marker starts off, so finding it on at the end shows that taking the key
        // passed it on through this reference.
        f.Get<keypic>("key").Nextkey = f.Get("key door leaf");
        Assert.True(f.Get<TargetMarker>("key").Enabled);

        f.Select("key");
        Assert.Same(f.Get("key"), f.Level.Pickup);
        Assert.Same(f.Holder, f.Get("key").Transform.Parent);
        Assert.Equal(f.Get<keypic>("key").objectPositionInHand, f.Get("key").Transform.LocalPosition);
        Assert.True(f.Get<Collider>("key").isTrigger);
        Assert.True(f.Get<Rigidbody>("key").isKinematic);
        Assert.False(f.Get<Rigidbody>("key").useGravity);
        Assert.False(f.Get<TargetMarker>("key").Enabled);
        Assert.True(f.Get<TargetMarker>("key door leaf").Enabled);
        Assert.Equal(1, f.Plays("pic"));
    }

    [Fact]
    public void A_key_taken_first_stays_the_first_child_of_the_hand_holder_when_other_objects_are_taken()
    {
        using var f = Load();
        f.Select("key");
        f.Select("hammer");
        f.Select("milk pack");
        Assert.Same(f.Get("key").Transform, f.Holder.GetChild(0));
        Assert.Equal(3, f.Holder.ChildCount);
        // The extra frames would reveal a release that only happens in a later update.
        f.Host.Step(30);
        Assert.Same(f.Holder, f.Get("key").Transform.Parent);
    }

    [Fact]
    public void The_hammer_shows_the_hit_button_and_its_hit_brings_the_tv_and_kip_on_and_completes_the_level()
    {
        using var f = Load();
        // Tools binds nothing to the hit button, so the hammer's handler is attached here, before
        // PressHit relies on it.
        f.Hud.Hitbtn!.GetComponent<UiButton>()!.AddListener(f.Get<Hammerhit>("hammer").OnHit);
        f.Select("hammer");
        Assert.True(f.Hud.Hitbtn!.ActiveSelf);
        Assert.Same(f.Holder, f.Get("hammer").Transform.Parent);
        f.Host.Step(30);
        Assert.Equal(f.Get<Hammerhit>("hammer").objectPositionInHand, f.Get("hammer").Transform.LocalPosition);

        f.PressHit();
        Assert.True(f.Get("tv on").ActiveInHierarchy);
        Assert.True(f.Get("Kip").ActiveSelf);
        Assert.False(f.CompleteShown);
        // The panel must be absent right after the hit and present now; 2.1 s is just over the two
        // seconds a delayed completion waits.
        f.Host.StepSeconds(2.1);
        Assert.True(f.CompleteShown);
    }

    [Fact]
    public void The_trap_binds_the_throw_button_without_showing_it_and_is_set_down_at_its_place_wherever_the_player_stands()
    {
        using var f = Load();
        f.Select("mouse trap");
        Assert.True(f.Hand.isPickItem);
        // Taking the trap leaves the button hidden, so the test has to switch it on itself further
        // down before pressing it.
        Assert.False(Shown(f.Hud.throwButton));
        Assert.True(f.Get("dog").ActiveSelf);
        Assert.False(f.Get<BoxCollider>("mouse trap").Enabled);
        Assert.True(f.Get<TargetMarker>("trap area").Enabled);
        Assert.Equal(1, f.Plays("pic"));

        // The player walks off to the far side of the room before dropping it.
        f.Get("Player").Transform.Position = new Vector3(6, 0, 7);
        f.Get("Player").Transform.EulerAngles = new Vector3(0, 200, 0);
        f.Hud.throwButton!.SceneObject.SetActive(true);
        f.PressThrow();

        var trap = f.Get("mouse trap").Transform;
        var place = f.Get("trap position").Transform;
        Assert.Null(trap.Parent);
        Assert.False(f.Hand.isPickItem);
        Assert.False(Shown(f.Hud.throwButton));
        Assert.True(Vector3.Distance(place.Position, trap.Position) < 0.05f, $"trap at {trap.Position}, place at {place.Position}");
        // A quaternion and its negative describe the same rotation, so a dot product near either 1
        // or -1 passes. The limit 0.999 allows about 5 degrees; rotations 45 degrees apart, the
        // turn given to the trap area, would score only about 0.92.
        Assert.True(Quaternion.Dot(place.Rotation, trap.Rotation) is > 0.999f or < -0.999f);
        // Once set down, the trap must be an ordinary physical body again: solid, with its box
        // collider back on, falling and no longer kinematic.
        Assert.False(f.Get<Collider>("mouse trap").isTrigger);
        Assert.True(f.Get<BoxCollider>("mouse trap").Enabled);
        Assert.True(f.Get<Rigidbody>("mouse trap").useGravity);
        Assert.False(f.Get<Rigidbody>("mouse trap").isKinematic);
    }

    [Fact]
    public void Taking_something_while_the_trap_is_held_sets_the_trap_down_and_hides_what_the_new_object_showed()
    {
        using var f = Load();
        f.Select("mouse trap");
        f.Select("bomb");
        Assert.Null(f.Get("mouse trap").Transform.Parent);
        Assert.False(f.Hand.isPickItem);
        // Taken on its own the bomb shows this button, so finding it hidden means that setting the
        // trap down had the last word.
        Assert.False(Shown(f.Hud.throwButton));
        Assert.Same(f.Holder, f.Get("bomb").Transform.Parent);
    }

    [Fact]
    public void The_bomb_drops_from_the_hand_and_a_later_take_releases_it_again_without_moving_it()
    {
        using var f = Load();
        f.Select("bomb");
        Assert.True(Shown(f.Hud.throwButton));
        Assert.True(f.Get("dog").ActiveSelf);
        Assert.False(f.Get("calm dog").ActiveSelf);
        Assert.Equal(Vector3.Zero, f.Get("bomb").Transform.EulerAngles);

        f.PressThrow();
        Assert.Null(f.Get("bomb").Transform.Parent);
        Assert.False(Shown(f.Hud.throwButton));
        // Gives the bomb time to fall, so the position recorded next is its resting place near
        // floor height and not a point in mid-air.
        f.Host.StepSeconds(2);
        var resting = f.Get("bomb").Transform.Position;
        Assert.InRange(resting.Y, -0.05f, 0.2f);

        f.Select("milk pack");
        Assert.False(Shown(f.Hud.actionButton));
        // The bomb has already left the hand, so releasing it a second time must not put it back
        // at the hand or push it; a centimetre is allowed for settling.
        Assert.True(Vector3.Distance(resting, f.Get("bomb").Transform.Position) < 0.01f);
        Assert.Same(f.Get<milkpacanddrop>("milk pack"), f.Hand.InteractableInHand);
    }

    [Fact]
    public void The_bomb_keeps_its_world_angles_in_the_hand_whichever_way_the_player_faces()
    {
        using var f = Load();
        f.Get("Player").Transform.EulerAngles = new Vector3(0, 120, 0);
        f.Get<BombPicDrop>("bomb").objectRotationInHand = new Vector3(0, 30, 0);
        f.Select("bomb");
        // The angles in the hand are world angles. Added to the player's turn they would give 120
        // + 30 = 150 instead of 30.
        Assert.Equal(30f, f.Get("bomb").Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void The_sword_swaps_one_sword_for_the_other()
    {
        using var f = LevelFixture.Load("""{ "prefab": "objects/sword" }""");
        f.Select("sword lying");
        Assert.False(f.Get("sword lying").ActiveSelf);
        Assert.True(f.Get("sword striking").ActiveSelf);
        // The sword does not occupy the hand: one object goes off, the other comes on, and nothing
        // is registered as held.
        Assert.Null(f.Hand.InteractableInHand);
    }

    [Theory]
    [InlineData("Pickable", true)]
    [InlineData("pickable", false)]
    [InlineData("Untagged", false)]
    public void An_inventory_item_is_collected_only_with_the_tag_Pickable(string tag, bool collected)
    {
        using var f = LevelFixture.Load($$"""{ "prefab": "objects/pickable", "name": "stamp", "tag": "{{tag}}" }""");
        f.Select("stamp");
        // A collected item is switched off but can still be found by name, which is why its flag
        // can be read here.
        Assert.Equal(!collected, f.Get("stamp").ActiveSelf);
        Assert.Equal(collected ? 1 : 0, f.Level.inventory.Count);
        Assert.Equal(collected ? ["stamppiked!"] : [], f.LogWith("stamppiked"));
    }
}
