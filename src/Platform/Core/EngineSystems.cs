namespace KipsHouse.Platform;

/// <summary>
/// What the engine itself brings to every run: its systems, in the order they take each phase of a frame,
/// and its own run-scoped classes. This is the one place that order is written.
/// </summary>
internal static class EngineSystems
{
    /// <summary>
    /// The game's own systems first (an ad network pumps on the unscaled clock and takes a click on a banner
    /// before the UI does), then the UI (clicks and button keys, before any component's Update reads input),
    /// tweens, navigation (agents walk before the physics world steps, so they meet triggers where they
    /// walked to), physics, particles, audio and the captions of what plays, and last the two that read
    /// where everything ended up: the render lists and the target markers.
    /// </summary>
    public static List<IEngineSystem> Create(GameRun run, GameDefinition game)
    {
        var systems = new List<IEngineSystem>();
        foreach (var make in game.Systems) systems.Add(make(run));
        var physics = new PhysicsSystem(run);
        var audio = new AudioSystem(run);
        systems.AddRange(
        [
            new UiSystem(run),
            new TweenSystem(run),
            new NavigationSystem(physics),
            physics,
            new ParticleSimulation(),
            audio,
            new CaptionSystem(run, audio),
            new RenderSystem(),
            new TargetMarkerSystem(run),
        ]);
        return systems;
    }

    /// <summary>The engine's classes whose static state lasts one run.</summary>
    public static readonly RunScope[] RunScoped = [RunScope.Of<FirstPersonController>()];
}
