/*
 * Loads small JSON scenes into a headless host, steps them at 60 frames a second and reads the
 * transforms to check how animator states start, loop, end and wait for enabling. Three playback
 * tests and the unknown-parameter test share the Kennel scene through Load, each with a host of
 * its own; the load-failure tests write their own scene and expect an InvalidOperationException.
 * Values run linearly between two keys, so an expected angle or position is the stepped share of
 * the clip's length.
 */
namespace KipsHouse.Platform.Tests.Animation;

[Collection("GameRun")]
public class AnimatorTests
{
    /// <summary>
    /// The tail's walk loops over one second, the body's fall lasts one second, and stuck takes
    /// half a second and has no target, so it scales the Dog itself. The door's animator starts
    /// disabled. Changing a key time or value here changes the numbers expected below.
    /// </summary>
    private const string Kennel = """
    {
      "objects": [
        { "name": "Dog", "children": [ { "name": "Body", "children": [ { "name": "Tail" } ] } ],
          "components": [ { "type": "Animator", "defaultState": "walk", "states": [
            { "name": "walk", "loop": true, "tracks": [
              { "target": "Body/Tail", "property": "Rotation", "keys": [ { "time": 0, "value": [0, 0, 0] }, { "time": 1, "value": [0, 360, 0] } ] } ] },
            { "name": "fall", "parameter": "keeljump", "tracks": [
              { "target": "Body", "property": "Rotation", "keys": [ { "time": 0, "value": [0, 0, 0] }, { "time": 1, "value": [0, 0, 90] } ] } ] },
            { "name": "stuck", "parameter": "glue", "tracks": [
              { "property": "Scale", "keys": [ { "time": 0, "value": [1, 1, 1] }, { "time": 0.5, "value": [1, 0.5, 1] } ] } ] }
          ] } ] },
        { "name": "MainDoor", "components": [ { "type": "Animator", "Enabled": false, "onEnableState": "open", "states": [
            { "name": "open", "tracks": [
              { "property": "Position", "keys": [ { "time": 0, "value": [0, 0, 0] }, { "time": 2, "value": [2, 0, 0] } ] } ] } ] } ] }
      ]
    }
    """;

    private static HeadlessHost Load() => new HeadlessHost(TestComponents.Game).LoadSceneJson(Kennel);

    [Fact]
    public void The_default_state_loops_until_a_parameter_starts_its_own_state_which_plays_once()
    {
        using var host = Load();
        var dog = host.Get("Dog").GetComponent<Animator>()!;
        var tail = host.Get("Tail").Transform;
        var body = host.Get("Body").Transform;

        host.Step(75); // a quarter into the second round
        Assert.Equal("walk", dog.CurrentState);
        // 75 frames are 1.25 s; the one-second loop wraps that to 0.25 s, and a quarter of 360
        // degrees is 90.
        Assert.Equal(90f, tail.LocalEulerAngles.Y, 0.01f);

        dog.SetBool("keeljump", true);
        Assert.True(dog.GetBool("keeljump"));
        // The state changes inside SetBool, before any frame is stepped.
        Assert.Equal("fall", dog.CurrentState);
        host.Step(30);
        Assert.Equal(45f, body.LocalEulerAngles.Z, 0.01f);
        // 30 + 40 frames pass the clip's 60, so the body holds the last key's 90 degrees and play
        // has ended.
        host.Step(40);
        Assert.Equal(90f, body.LocalEulerAngles.Z, 0.01f);
        Assert.False(dog.IsPlaying);

        // Already true: no restart. The other parameter starts its own state.
        dog.SetBool("keeljump", true);
        Assert.False(dog.IsPlaying);
        dog.SetBool("glue", true);
        host.Step(30);
        Assert.Equal("stuck", dog.CurrentState);
        // 30 frames are the whole half-second clip, so the Y scale stands on its last key.
        Assert.Equal(0.5f, dog.Transform.LocalScale.Y, 1e-3f);
    }

    [Fact]
    public void A_disabled_animator_moves_nothing_and_plays_its_on_enable_state_once_enabled()
    {
        using var host = Load();
        var door = host.Get("MainDoor");
        var animator = door.GetComponent<Animator>()!;
        host.Step(60);
        Assert.Equal(Vector3.Zero, door.Transform.LocalPosition);
        Assert.False(animator.IsPlaying);

        // The clip lasts 2 s, so 60 frames bring the door halfway, to X = 1.
        animator.Enabled = true;
        host.Step(60);
        Assert.Equal(1f, door.Transform.LocalPosition.X, 1e-3f);

        animator.Enabled = false;
        host.Step(60);
        // Disabling leaves the door where it was: neither put back nor moved on.
        Assert.Equal(1f, door.Transform.LocalPosition.X, 1e-3f);

        // Each enabling starts the state again from its beginning.
        animator.Enabled = true;
        // The first key is applied by the Enabled setter itself; no frame has run yet.
        Assert.Equal(0f, door.Transform.LocalPosition.X);
        // 150 frames are 2.5 s, past the clip's 2 s: the door stops at exactly 2 instead of
        // looping.
        host.Step(150);
        Assert.Equal(2f, door.Transform.LocalPosition.X);
        Assert.False(animator.IsPlaying);
    }

    [Fact]
    public void A_parameter_set_while_disabled_selects_its_state_which_waits_for_the_enable()
    {
        using var host = Load();
        var dog = host.Get("Dog").GetComponent<Animator>()!;
        var body = host.Get("Body").Transform;
        // Disabled before the first frame, so the body has not moved from 0.
        dog.Enabled = false;
        dog.SetBool("keeljump", true);
        host.Step(60);
        Assert.Equal(0f, body.LocalEulerAngles.Z);

        dog.Enabled = true;
        host.Step(30);
        // The clip's time counts from the enabling: 30 frames give 45 degrees, where counting the
        // disabled second too would give 90.
        Assert.Equal(45f, body.LocalEulerAngles.Z, 0.01f);
    }

    [Fact]
    public void An_unknown_parameter_is_warned_about_once_and_reads_false()
    {
        using var host = Load();
        var dog = host.Get("Dog").GetComponent<Animator>()!;
        dog.SetBool("gule", true);
        dog.SetBool("gule", true);
        Assert.False(dog.GetBool("gule"));
        var warnings = host.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
        // The whole list is compared, so a second warning for the repeated call would fail here.
        Assert.Equal(["Dog/Animator has no bool parameter \"gule\""], warnings);
        Assert.Equal("walk", dog.CurrentState);
    }

    /// <summary>
    /// Each track breaks one rule: a target that is no child, an empty key list, and key times that
    /// go down from 1 to 0.5. Tracks and keys are counted from 0 in the messages.
    /// </summary>
    [Theory]
    [InlineData("""{ "target": "Leg", "keys": [ { "time": 0, "value": [0, 0, 0] } ] }""", "there is no child \"Leg\"")]
    [InlineData("""{ "keys": [] }""", "track 0 has no keys")]
    [InlineData("""{ "keys": [ { "time": 1, "value": [0, 0, 0] }, { "time": 0.5, "value": [0, 0, 0] } ] }""", "key 1 comes before key 0")]
    public void Broken_clips_fail_at_load_naming_the_object_and_the_fault(string track, string fault)
    {
        // With two dollar signs only the doubled braces around track are filled in; the single
        // ones stay JSON.
        string scene = $$"""{ "objects": [ { "name": "Cat", "components": [ { "type": "Animator", "states": [ { "name": "idle", "tracks": [ {{track}} ] } ] } ] } ] }""";
        using var host = new HeadlessHost(TestComponents.Game);
        var e = Assert.Throws<InvalidOperationException>(() => host.LoadSceneJson(scene));
        Assert.Contains("Cat/Animator", e.Message);
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void A_default_state_that_does_not_exist_fails_at_load()
    {
        // This animator has no states at all, so no default name could match.
        const string scene = """{ "objects": [ { "name": "Cat", "components": [ { "type": "Animator", "defaultState": "sleep" } ] } ] }""";
        using var host = new HeadlessHost(TestComponents.Game);
        var e = Assert.Throws<InvalidOperationException>(() => host.LoadSceneJson(scene));
        Assert.Equal("Cat/Animator: the default state \"sleep\" is not one of its states", e.Message);
    }
}
