/*
 * Checks the milk packs: one that is poured to bring on the next object, one whose pour ends the
 * level, and one whose taking ends it. Select puts a pack in the hand, PressAction pours it, and
 * the tests then run frames to see timed effects. The complete panel is timed from the act that
 * ends the level, so the frame count must start right after that press.
 */
namespace KipsHouse.Game.Tests.Objects;

[Collection("GameRun")]
public class MilkTests
{
    /// <summary>
    /// Frames from the end of a press to the complete panel. A press lasts two frames and acts on the first,
    /// so four seconds from the act are one frame fewer from here.
    /// </summary>
    private static void AssertCompletesFourSecondsAfterThePress(LevelFixture f)
    {
        int frames = f.Host.RunUntil(() => f.CompleteShown, 600, "the complete panel");
        // With a frame time of 1/60 s, for example, this gives 240 - 1 = 239, and 238 to 240
        // frames pass.
        int expected = (int)Math.Round(4 / f.Host.FrameTime) - 1;
        Assert.InRange(frames, expected - 1, expected + 1);
    }

    [Fact]
    public void A_pour_hides_the_buttons_at_once_tilts_the_pack_brings_the_next_object_on_and_the_pack_goes_after_two_seconds()
    {
        // The bowl starts inactive with its collider and marker disabled, so the checks below show
        // that the pour switches on all three.
        using var f = LevelFixture.Load("""
            { "prefab": "objects/milk_pour", "override": { "milkpacanddrop.nextTarget": "#bowl", "milkpacanddrop.OpeningRotation": [300, 0, 0] } },
            { "id": "bowl", "name": "bowl", "active": false,
              "components": [ { "type": "BoxCollider", "Enabled": false }, { "type": "TargetMarker", "Enabled": false } ] }
            """);
        f.Select("milk pack");
        Assert.True(f.Hud.actionButton!.SceneObject.ActiveSelf);
        Assert.Same(f.Holder, f.Get("milk pack").Transform.Parent);
        Assert.Equal(1, f.Plays("pic"));
        Assert.False(f.Get("bowl").ActiveSelf);

        f.PressAction();
        Assert.False(f.Hud.actionButton!.SceneObject.ActiveSelf);
        Assert.True(f.Get("bowl").ActiveSelf);
        Assert.True(f.Get<BoxCollider>("bowl").Enabled);
        Assert.True(f.Get<TargetMarker>("bowl").Enabled);
        Assert.True(f.Get<ParticleSystem>("milk stream").IsPlaying);

        // After 1.5 seconds the tilt has ended and the pack is still there. The further 0.6 makes
        // 2.1, just past the two seconds after which it goes.
        f.Host.StepSeconds(1.5);
        Assert.Equal(300f, f.Get("milk pack").Transform.EulerAngles.X, 1);
        Assert.True(f.Get("milk pack").ActiveSelf);
        f.Host.StepSeconds(0.6);
        Assert.False(f.Get("milk pack").ActiveSelf);
        Assert.False(f.CompleteShown);
    }

    [Fact]
    public void The_last_pour_completes_the_level_four_seconds_after_the_pour()
    {
        using var f = LevelFixture.Load("""{ "prefab": "objects/milk_last_pour" }""");
        f.Select("milk pack");
        // Keeps the take and the pour apart. A countdown begun at the take would end about 120
        // frames too early for the check below.
        f.Host.Step(120);
        Assert.False(f.CompleteShown);
        f.PressAction();
        Assert.True(f.Get<ParticleSystem>("milk stream").IsPlaying);
        AssertCompletesFourSecondsAfterThePress(f);
    }

    [Fact]
    public void Taking_the_milk_pack_alone_completes_the_level_four_seconds_after_the_take()
    {
        using var f = LevelFixture.Load("""{ "prefab": "objects/milk_take" }""");
        f.Select("milk pack");
        Assert.True(f.Get<Collider>("milk pack").isTrigger);
        Assert.True(f.Get<Rigidbody>("milk pack").isKinematic);
        Assert.False(f.Hud.actionButton!.SceneObject.ActiveSelf);
        AssertCompletesFourSecondsAfterThePress(f);
    }

    [Fact]
    public void A_pack_taken_while_the_trap_is_registered_ends_with_its_action_button_hidden()
    {
        using var f = LevelFixture.Load("""
            { "prefab": "objects/mouse_trap" },
            { "prefab": "objects/milk_pour", "position": [1, 0, 0] }
            """);
        // The trap is selected first so that it is already registered when the pack is taken.
        f.Select("mouse trap");
        f.Select("milk pack");
        Assert.False(f.Hud.actionButton!.SceneObject.ActiveSelf);
        // The button is hidden but still has a listener, so being hidden does not mean being
        // unbound.
        Assert.Equal(1, f.Hud.actionButton!.ListenerCount);
    }
}
