namespace KipsHouse.Game.Solutions;

/// <summary>
/// Judges a level as the player does, by what is on screen: the level is complete once the complete
/// panel shows and failed once the failed panel shows.
/// </summary>
public sealed class PanelReferee(GameRun run, string completePanel = "Level complete", string failedPanel = "Level failed")
{
    private SceneObject? _complete;
    private SceneObject? _failed;

    public LevelOutcome Outcome()
    {
        _complete ??= run.FindAnyByName(completePanel);
        _failed ??= run.FindAnyByName(failedPanel);
        if (_failed is { ActiveInHierarchy: true }) return LevelOutcome.Failed;
        return _complete is { ActiveInHierarchy: true } ? LevelOutcome.Complete : LevelOutcome.Playing;
    }
}
