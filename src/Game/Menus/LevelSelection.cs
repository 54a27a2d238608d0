/// <summary>
/// The level-selection panel: opens the levels that stored progress has unlocked and leaves for the
/// chosen level, through the opening cut scene while the stored level is still the first.
/// </summary>
public sealed class LevelSelection : Component, IRunScoped
{
    /// <summary>Entry i covers the button of level i while that level is locked.</summary>
    public SceneObject?[] Lock_Images = [];
    /// <summary>Entry i carries the button of level i.</summary>
    public SceneObject?[] levelHandler = [];
    /// <summary>Entry i shows level i's stars and best time once the level was completed.</summary>
    public UiText?[] recordTexts = [];
    public SceneObject? loadingToGameplay;
    public SceneObject? loadingToCutScene;

    public static LevelSelection? instance;

    static void IRunScoped.ResetForNewRun() => instance = null;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        // Levels 0 up to the stored one are open; a negative value opens none, a large one all.
        int highestOpen = Prefs.GetInt("level_lock");
        int last = Math.Min(Lock_Images.Length, levelHandler.Length) - 1;
        for (int level = 0; level <= highestOpen && level <= last; level++)
        {
            Lock_Images[level]?.SetActive(false);
            if (levelHandler[level]?.GetComponent<UiButton>() is { } button) button.Enabled = true;
        }
        for (int level = 0; level < recordTexts.Length; level++)
        {
            if (recordTexts[level] is not { } record) continue;
            string id = LevelRecord.Id(level);
            record.text = LevelRecord.BestMilliseconds(id) is int best
                ? $"{LevelRecord.StarText(LevelRecord.BestStars(id))} {LevelRecord.FormatTime(best)}"
                : "";
        }
    }

    /// <summary>Level button handler: stores <paramref name="a"/> as the level to play and shows the way there.</summary>
    public void OpenLevel(int a)
    {
        // One of the game's own levels: a player's level chosen earlier is left.
        PlayerLevels.Chosen = null;
        // The route follows the level stored before this choice, not the one chosen; a run told to skip the
        // intro goes straight to the level.
        if (Prefs.GetInt("levelselect") != 0 || App.SkipIntro)
        {
            loadingToGameplay?.SetActive(true);
        }
        else
        {
            Debug.Log("FIRST LEVEL CLICK");
            loadingToCutScene?.SetActive(true);
        }
        Prefs.SetInt("levelselect", a);
        Time.TimeScale = 1f;
    }
}
