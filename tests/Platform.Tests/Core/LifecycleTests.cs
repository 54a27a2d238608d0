/*
 * Steps small JSON scenes and checks when the platform calls components: callback order, faults,
 * time scale, sequences, update order and component states. Recorder and OrderedRecorder write to
 * one static list, Recorder.Calls, which a test clears before the stretch it compares; Sequencer
 * keeps its steps per instance. Mostly the whole list is compared, so an extra call fails as
 * surely as a missing one.
 */
using System.Collections;

namespace KipsHouse.Platform.Tests.Core;

/// <summary>
/// Writes "label.Callback" for each call it receives. The scenes' JSON sets the public fields by
/// name, so renaming one breaks the scenes.
/// </summary>
public sealed class Recorder : Component, IUpdate, IFixedUpdate, ILateUpdate
{
    /// <summary>
    /// Shared by all recorders, so calls on different objects stand in the order they came. A new
    /// host does not empty it.
    /// </summary>
    public static readonly List<string> Calls = new();
    public string label = "";
    public bool deactivateSelfOnAwake;
    public bool throwInUpdate;

    protected internal override void Awake()
    {
        Calls.Add(label + ".Awake");
        // Runs inside Awake, before OnEnable would be due.
        if (deactivateSelfOnAwake) SceneObject.SetActive(false);
    }
    protected internal override void OnEnable() => Calls.Add(label + ".OnEnable");
    protected internal override void Start() => Calls.Add(label + ".Start");
    public void Update()
    {
        Calls.Add(label + ".Update");
        // Thrown after the call is recorded, so the failing Update still shows in the list.
        if (throwInUpdate) throw new InvalidOperationException("boom");
    }
    public void FixedUpdate() => Calls.Add(label + ".FixedUpdate");
    public void LateUpdate() => Calls.Add(label + ".LateUpdate");
    protected internal override void OnDisable() => Calls.Add(label + ".OnDisable");
    protected internal override void OnDestroy() => Calls.Add(label + ".OnDestroy");
}

/// <summary>An updater with an order of its own, recorded in <see cref="Recorder.Calls"/>.</summary>
public sealed class OrderedRecorder : Component, IUpdate
{
    public string label = "";
    public int order;
    /// <summary>
    /// Lower numbers update first; a scene that gives none leaves it at 0.
    /// </summary>
    public int UpdateOrder => order;
    public void Update() => Recorder.Calls.Add(label + ".Update");
}

public sealed class Sequencer : Component
{
    public readonly List<string> Steps = new();
    /// <summary>
    /// Nothing in the body runs until StartCoroutine advances it. The frame numbers noted on both
    /// sides of the wait show when it began and ended.
    /// </summary>
    public IEnumerator WaitThenMark(float seconds)
    {
        Steps.Add("begin@" + Time.FrameCount);
        yield return new WaitForSeconds(seconds);
        Steps.Add("end@" + Time.FrameCount);
    }
}

[Collection("GameRun")]
public class LifecycleTests
{
    /// <summary>
    /// B sits inside A to show parent before child; C starts inactive and must stay silent until
    /// switched on.
    /// </summary>
    private const string Tree = """
    {
      "objects": [
        { "name": "A", "components": [ { "type": "Recorder", "label": "a" } ],
          "children": [ { "name": "B", "components": [ { "type": "Recorder", "label": "b" } ] } ] },
        { "name": "C", "active": false, "components": [ { "type": "Recorder", "label": "c" } ] }
      ]
    }
    """;

    [Fact]
    public void Callbacks_run_once_each_in_the_documented_order()
    {
        Recorder.Calls.Clear();
        using var host = new HeadlessHost(TestComponents.Game).LoadSceneJson(Tree);
        // Loading alone wakes and enables, one object after the other; Start waits for the first
        // frame.
        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable"], Recorder.Calls);

        Recorder.Calls.Clear();
        host.Step(2); // 2 frames of 1/60 s: the second one reaches the first 1/50 s physics step
        // Each phase goes through all components before the next begins. After two frames 2/60 s =
        // 0.033 s have passed, more than 0.02 s, so FixedUpdate comes before the second frame's
        // Update.
        Assert.Equal(["a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate",
                      "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], Recorder.Calls);

        // An object inactive at load is created on its first activation.
        Recorder.Calls.Clear();
        host.Get("C").SetActive(true);
        // Both callbacks run within SetActive, without a frame in between.
        Assert.Equal(["c.Awake", "c.OnEnable"], Recorder.Calls);

        // Switching a parent off reaches its children; destroying calls OnDisable then OnDestroy.
        Recorder.Calls.Clear();
        host.Get("A").SetActive(false);
        Assert.Equal(["a.OnDisable", "b.OnDisable"], Recorder.Calls);
        host.Get("A").SetActive(true);
        // Drops the calls made by switching A back on.
        Recorder.Calls.Clear();
        SceneObject.Destroy(host.Get("A"));
        Assert.Empty(Recorder.Calls); // destruction waits for the end of the frame
        host.Step();
        Assert.Contains("a.OnDestroy", Recorder.Calls);
        Assert.Contains("b.OnDestroy", Recorder.Calls);
        // Only the relative order is checked, since A still lives through this frame and its
        // update calls may be in the list too.
        Assert.True(Recorder.Calls.IndexOf("a.OnDisable") < Recorder.Calls.IndexOf("a.OnDestroy"));
        Assert.Null(host.Find("A"));
    }

    [Fact]
    public void An_object_that_switches_itself_off_in_Awake_gets_no_OnEnable()
    {
        Recorder.Calls.Clear();
        using var host = new HeadlessHost(TestComponents.Game).LoadSceneJson("""
        { "objects": [ { "name": "X", "components": [ { "type": "Recorder", "label": "x", "deactivateSelfOnAwake": true } ] } ] }
        """);
        host.Step();
        // Switched off in Awake, it also gets no Start or Update in this frame.
        Assert.Equal(["x.Awake"], Recorder.Calls);
        host.Get("X").SetActive(true);
        host.Step(); // the second frame, which carries a physics step
        // Awake is not repeated: the first activation picks up at OnEnable.
        Assert.Equal(["x.Awake", "x.OnEnable", "x.Start", "x.FixedUpdate", "x.Update", "x.LateUpdate"], Recorder.Calls);
    }

    [Fact]
    public void A_faulty_component_is_logged_and_disabled_when_faults_are_not_rethrown()
    {
        Recorder.Calls.Clear();
        using var host = new HeadlessHost(TestComponents.Game, new HeadlessOptions { RethrowFaults = false }).LoadSceneJson("""
        { "objects": [ { "name": "Bad", "components": [ { "type": "Recorder", "label": "bad", "throwInUpdate": true } ] } ] }
        """);
        host.Step(3);
        // Three frames but one Update: the fault disabled the component after the first.
        Assert.Single(Recorder.Calls, "bad.Update");
        var line = Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("Fixture/Bad/Recorder.Update failed", line.Text);

        // Without the option faults are rethrown, so the exception leaves Step itself.
        using var strict = new HeadlessHost(TestComponents.Game).LoadSceneJson("""
        { "objects": [ { "name": "Bad", "components": [ { "type": "Recorder", "label": "bad", "throwInUpdate": true } ] } ] }
        """);
        Assert.Throws<InvalidOperationException>(() => strict.Step());
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_clocks_physics_steps_and_sequences()
    {
        Recorder.Calls.Clear();
        using var host = new HeadlessHost(TestComponents.Game).LoadSceneJson("""
        { "objects": [ { "name": "S", "components": [ { "type": "Sequencer" }, { "type": "Recorder", "label": "r" } ] } ] }
        """);
        var seq = host.Get<Sequencer>();
        host.Step();
        seq.StartCoroutine(seq.WaitThenMark(1f));
        host.Step(30);
        Time.TimeScale = 0;
        Recorder.Calls.Clear();
        // 600 frames are 10 s of real time, ten times the wait, and the sequence must not move.
        host.Step(600);
        Assert.DoesNotContain("r.FixedUpdate", Recorder.Calls);
        Assert.Single(seq.Steps);
        Time.TimeScale = 1;
        // 30 frames before the freeze and 29 after it make 59 of the 60 that one second needs; the
        // next step ends the wait.
        host.Step(29);
        Assert.Single(seq.Steps);
        host.Step();
        Assert.Equal("end@" + Time.FrameCount, seq.Steps[1]);
        // 1 + 30 + 600 + 29 + 1 = 661 frames for the unscaled clock; the scaled one leaves out the
        // 600 frozen frames, which gives 61.
        Assert.Equal(661 / 60f, Time.UnscaledTime, 3);
        Assert.Equal(61 / 60f, Time.TimeSinceStart, 3);
    }

    [Fact]
    public void Sequences_end_with_their_component_and_run_at_once_to_their_first_wait()
    {
        using var host = new HeadlessHost(TestComponents.Game).LoadSceneJson("""
        { "objects": [ { "name": "S", "components": [ { "type": "Sequencer" } ] } ] }
        """);
        var seq = host.Get<Sequencer>();
        seq.StartCoroutine(seq.WaitThenMark(0.5f));
        Assert.Single(seq.Steps); // ran up to its wait before StartCoroutine returned
        seq.Enabled = false;
        seq.Enabled = true;
        // 60 frames are twice the 0.5 s wait: enabling again does not resume a sequence that
        // disabling ended.
        host.Step(60);
        Assert.Single(seq.Steps);
    }

    [Fact]
    public void Updates_run_by_their_order_and_equal_orders_as_they_were_switched_on()
    {
        Recorder.Calls.Clear();
        using var host = new HeadlessHost(TestComponents.Game).LoadSceneJson("""
        { "objects": [
            { "name": "Aim", "components": [ { "type": "OrderedRecorder", "label": "aim", "order": 10 } ] },
            { "name": "Walk", "components": [ { "type": "OrderedRecorder", "label": "walk" } ] },
            { "name": "Look", "components": [ { "type": "OrderedRecorder", "label": "look" } ] },
            { "name": "Late", "active": false, "components": [ { "type": "OrderedRecorder", "label": "early", "order": -5 } ] }
        ] }
        """);
        host.Step();
        // Aim comes first in the scene but has order 10; Walk and Look share 0 and keep their
        // scene order.
        Assert.Equal(["walk.Update", "look.Update", "aim.Update"], Recorder.Calls);

        // Switched on later, it still goes first from its first frame.
        host.Get("Late").SetActive(true);
        Recorder.Calls.Clear();
        host.Step();
        Assert.Equal(["early.Update", "walk.Update", "look.Update", "aim.Update"], Recorder.Calls);
    }

    [Fact]
    public void A_component_s_state_follows_its_life()
    {
        using var host = new HeadlessHost(TestComponents.Game).LoadSceneJson("""
        { "objects": [ { "name": "C", "active": false, "components": [ { "type": "Recorder", "label": "c" } ] } ] }
        """);
        var obj = host.Get("C");
        var c = obj.GetComponent<Recorder>()!;
        // The component can be fetched from an inactive object, but has not been woken.
        Assert.Equal(ComponentState.Created, c.State);
        c.Enabled = false;
        obj.SetActive(true);
        // Activating the object wakes even a disabled component, but goes no further.
        Assert.Equal(ComponentState.Awake, c.State);
        c.Enabled = true;
        Assert.Equal(ComponentState.Enabled, c.State);
        host.Step();
        Assert.Equal(ComponentState.Started, c.State);
        obj.SetActive(false);
        Assert.Equal(ComponentState.Disabled, c.State);
        obj.SetActive(true);
        // Start has already run, so switching on again leads straight to Started and not to
        // Enabled.
        Assert.Equal(ComponentState.Started, c.State);
        host.Run.Destroy(obj);
        host.Step();
        // The reference held here outlives the object and still tells its state.
        Assert.Equal(ComponentState.Destroyed, c.State);
    }
}
