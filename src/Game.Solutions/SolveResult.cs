namespace KipsHouse.Game.Solutions;

/// <summary>
/// How a solved level ended: the outcome, the frames it took, why it did not finish, and the warnings and
/// errors the game logged on the way (a normal play logs none).
/// </summary>
public sealed record SolveResult(int Level, LevelOutcome Outcome, int Frames, string? Problem, IReadOnlyList<string> Warnings)
{
    public bool Succeeded => Outcome == LevelOutcome.Complete;

    /// <summary>The last line the command prints.</summary>
    public override string ToString() => Outcome switch
    {
        LevelOutcome.Complete => $"solve: level {Level} complete after {Frames} frames",
        LevelOutcome.Failed => $"solve: level {Level} failed after {Frames} frames{(Problem is null ? "" : ": " + Problem)}",
        _ => $"solve: level {Level} unfinished after {Frames} frames{(Problem is null ? "" : ": " + Problem)}",
    };
}
