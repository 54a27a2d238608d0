namespace KipsHouse.Platform;

/// <summary>
/// A piece of the engine (physics, navigation, tweens, audio, ads…) that takes part in every frame.
/// Systems are made with the run, in the order of <see cref="EngineSystems"/>; each phase is optional.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Before the start phase: after input has been read.</summary>
    void BeginFrame() { }
    /// <summary>Once per physics step, after the components' FixedUpdate.</summary>
    void FixedStep(float dt) { }
    /// <summary>After the components' Update and the timed sequences.</summary>
    void Update(float dt) { }
    /// <summary>After the components' LateUpdate, before the frame ends.</summary>
    void LateUpdate() { }
    /// <summary>After a scene was loaded and went live.</summary>
    void SceneLoaded(Scene scene) { }
    /// <summary>Before the objects of a scene are destroyed by a scene change.</summary>
    void SceneUnloading(Scene scene) { }
    /// <summary>
    /// True while this system holds the whole screen (a full-screen ad): the game is then frozen like a
    /// phone app in the background: no component or other phase runs and scaled time stands still.
    /// </summary>
    bool FreezesGame => false;
    /// <summary>In place of every other phase, in each frame while the game is frozen.</summary>
    void FrozenFrame() { }
}
