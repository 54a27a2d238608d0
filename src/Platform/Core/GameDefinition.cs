using System.Reflection;

namespace KipsHouse.Platform;

/// <summary>
/// What a game adds to the engine for a run, handed over by its host: the assemblies whose component
/// classes its scene files name, its classes whose static state lasts one run, and systems of its own.
/// Nothing is looked for: what is not here is not part of the run.
/// </summary>
public sealed class GameDefinition
{
    /// <summary>The engine alone, for its own tests and tools.</summary>
    public static GameDefinition EngineOnly { get; } = new();

    /// <summary>The game's assemblies; their component classes are those its scene files may name besides the engine's.</summary>
    public IReadOnlyList<Assembly> Assemblies { get; init; } = [];

    /// <summary>The game's run-scoped classes; each new run resets them before anything else.</summary>
    public IReadOnlyList<RunScope> RunScoped { get; init; } = [];

    /// <summary>
    /// Systems of the game's own, made for each run. They take each phase of a frame ahead of the engine's
    /// systems (see <see cref="EngineSystems"/>): an ad network pumps first and takes a click on a banner
    /// before the UI can give it to a button under it.
    /// </summary>
    public IReadOnlyList<Func<GameRun, IEngineSystem>> Systems { get; init; } = [];

    /// <summary>
    /// Called as a run starts to replay a recording, once its run-scoped classes are reset and before its first
    /// scene loads, with what the game attached to the recording's start (the level a player made that the
    /// run played). It may refuse the start with an <see cref="InvalidDataException"/> saying why.
    /// </summary>
    public Action<IReadOnlyDictionary<string, string>>? ReplayStarting { get; init; }

    /// <summary>This game with the component classes of more assemblies (a test project's own components).</summary>
    public GameDefinition With(params Assembly[] more) =>
        new() { Assemblies = [.. Assemblies, .. more], RunScoped = RunScoped, Systems = Systems, ReplayStarting = ReplayStarting };
}
