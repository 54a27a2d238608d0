/// <summary>Why a level failed, for the failed panel to say.</summary>
public enum LevelFailure
{
    /// <summary>Failed by a caller that gave no reason (a control bound in scene data).</summary>
    Unknown,
    /// <summary>The countdown reached zero.</summary>
    TimeRanOut,
    /// <summary>A dog reached the player.</summary>
    CaughtByDog,
}
