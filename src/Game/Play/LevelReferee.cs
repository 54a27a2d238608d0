using KipsHouse.Platform.Bot;

/// <summary>
/// Tells the solution bot how the level being played stands, from the level controller's flags.
/// A completion counts once its panel is up, a failure at once.
/// </summary>
public static class LevelReferee
{
    public static LevelOutcome Outcome()
    {
        var controller = GameRun.Current.FindComponent<GameManager>();
        if (controller is null) return LevelOutcome.Playing;
        if (controller.isFailed) return LevelOutcome.Failed;
        return controller.isComplete ? LevelOutcome.Complete : LevelOutcome.Playing;
    }
}
