/// <summary>
/// The complete panel's account of the run: the time used of the countdown, the level's best time, the
/// stars earned, and a "New best!" badge when this run beat every earlier one. The level controller
/// fills it as it shows the panel.
/// </summary>
public sealed class LevelResult : Component
{
    public UiText? timeText;
    public UiText? bestText;

    /// <summary>Three star labels, lit from the first for each star earned.</summary>
    public UiText?[] stars = [];
    public Color starOn = new(1f, 0.725f, 0.22f);
    public Color starOff = new(1f, 1f, 1f, 0.2f);

    /// <summary>Shown only when the run is the level's new best.</summary>
    public SceneObject? newBest;

    /// <summary>The last run shown, for tests and the docs' pictures.</summary>
    public int Milliseconds { get; private set; }
    public int Stars { get; private set; }
    public bool IsNewBest { get; private set; }

    public void Show(int milliseconds, int bestMilliseconds, int earned, bool isNewBest)
    {
        Milliseconds = milliseconds;
        Stars = earned;
        IsNewBest = isNewBest;
        if (timeText is not null) timeText.text = "Time " + LevelRecord.FormatTime(milliseconds);
        if (bestText is not null) bestText.text = "Best " + LevelRecord.FormatTime(bestMilliseconds);
        for (int i = 0; i < stars.Length; i++)
            if (stars[i] is { } star) star.color = i < earned ? starOn : starOff;
        newBest?.SetActive(isNewBest);
    }
}
