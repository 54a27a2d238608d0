namespace KipsHouse.Game.Solutions;

/// <summary>
/// How a solved level ended: the outcome, the frames it took, why it did not finish, and the warnings and
/// errors the game logged on the way (a normal play logs none). A completed level also has the time the
/// complete panel showed and the stars it earned.
/// </summary>
public sealed record SolveResult(int Level, LevelOutcome Outcome, int Frames, string? Problem, IReadOnlyList<string> Warnings)
{
    public bool Succeeded => Outcome == LevelOutcome.Complete;

    /// <summary>Milliseconds of the countdown used, as the complete panel shows them; null when the level did not complete.</summary>
    public int? Milliseconds { get; init; }

    public int Stars { get; init; }

    /// <summary>A player's level: its name and file, said in place of the level's number.</summary>
    public string? Name { get; init; }

    private string What => Name ?? $"level {Level}";

    /// <summary>The last line the command prints.</summary>
    public override string ToString() => Outcome switch
    {
        LevelOutcome.Complete when Milliseconds is int ms => $"solve: {What} complete after {Frames} frames ({LevelRecord.FormatTime(ms)} of the countdown, {Stars} star{(Stars == 1 ? "" : "s")})",
        LevelOutcome.Complete => $"solve: {What} complete after {Frames} frames",
        LevelOutcome.Failed => $"solve: {What} failed after {Frames} frames{(Problem is null ? "" : ": " + Problem)}",
        _ => $"solve: {What} unfinished after {Frames} frames{(Problem is null ? "" : ": " + Problem)}",
    };
}
