/// <summary>
/// The level-selection panel: opens the levels that stored progress has unlocked and leaves for the
/// chosen level, through the opening cut scene while the stored level is still the first. It works by keys
/// as the other panels do (<see cref="UiFocus"/>: the arrows choose, Enter plays): the number keys choose a
/// level (0 is the tenth), Left and Right on a level go to the one before or after it across both pages, and a
/// locked one says on screen what opens it, also when it is clicked. Enter with no level chosen plays the highest
/// open one, whose tile shows the key as the other panels' first buttons do. Finished levels are marked.
/// </summary>
public sealed class LevelSelection : Component, IRunScoped, IUpdate
{
    private static readonly Key[] NumberKeys =
        [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9, Key.Digit0];

    /// <summary>Entry i covers the button of level i while that level is locked.</summary>
    public SceneObject?[] Lock_Images = [];
    /// <summary>Entry i carries the button of level i.</summary>
    public SceneObject?[] levelHandler = [];
    /// <summary>Entry i shows level i's stars and best time once the level was completed.</summary>
    public UiText?[] recordTexts = [];
    /// <summary>Entry i marks the tile of level i once the level was completed.</summary>
    public SceneObject?[] doneMarks = [];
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
        // The level to go on with takes Enter; a level chosen by the arrows or its number takes it first.
        if (last >= 0 && Button(Math.Clamp(highestOpen, 0, last)) is { } next) next.shortcut = Key.Enter;
        for (int level = 0; level < recordTexts.Length; level++)
        {
            if (recordTexts[level] is not { } record) continue;
            string id = LevelRecord.Id(level);
            record.text = LevelRecord.BestMilliseconds(id) is int best
                ? $"{LevelRecord.StarText(LevelRecord.BestStars(id))} {LevelRecord.FormatTime(best)}"
                : "";
        }
        for (int level = 0; level < doneMarks.Length; level++)
            doneMarks[level]?.SetActive(LevelRecord.BestMilliseconds(LevelRecord.Id(level)) is not null);
        for (int level = 0; level < levelHandler.Length; level++)
        {
            int from = level;
            if (Button(level) is { } button) button.onStep = step => Choose(from + step);
        }
    }

    /// <summary>A number key chooses its level while a page of levels is up and reachable.</summary>
    public void Update()
    {
        for (int level = 0; level < NumberKeys.Length && level < levelHandler.Length; level++)
        {
            if (!Input.GetKeyDown(NumberKeys[level]) || !PageReachable()) continue;
            Choose(level);
            return;
        }
        if (Input.GetMouseButtonDown(MouseButton.Left) && LockAt(Input.MousePosition) is int locked) Choose(locked);
    }

    /// <summary>The locked level whose lock a click at <paramref name="pixel"/> lands on (a lock catches the click, and no button is under it).</summary>
    private int? LockAt(Vector2 pixel)
    {
        var ui = GameRun.Current.GetSystem<UiSystem>();
        if (ui.PointerCaptured || ui.ButtonAt(pixel, out var caught) is not null || caught is null) return null;
        for (int level = 0; level < Lock_Images.Length && level < levelHandler.Length; level++)
            if (Lock_Images[level] is { ActiveInHierarchy: true } lockImage && caught.SceneObject == lockImage) return level;
        return null;
    }

    /// <summary>
    /// Chooses the tile of <paramref name="level"/>, turning to its page; a locked level is not chosen, and the
    /// screen says which level opens it. Beyond the first or the last level nothing happens.
    /// </summary>
    private void Choose(int level)
    {
        if (level < 0 || level >= levelHandler.Length || levelHandler[level] is not { } tile) return;
        if (Button(level) is not { Enabled: true } button)
        {
            GameRun.Current.GetSystem<UiSystem>().Notice.Post(level == 0
                ? "Level 1 is locked."
                : $"Level {level + 1} is locked: finish level {level} to open it.");
            return;
        }
        if (!tile.ActiveInHierarchy && MainMenu.instance is { } menu)
        {
            if (menu.image6to10 is { } second && tile.Transform.IsChildOf(second.Transform)) menu.Levlselection2();
            else menu.BackLevlselection1();
        }
        GameRun.Current.GetSystem<UiSystem>().Focus.Focus(button);
    }

    /// <summary>Whether a page of level tiles is on screen and nothing covers it (a loading screen, a panel).</summary>
    private bool PageReachable()
    {
        var ui = GameRun.Current.GetSystem<UiSystem>();
        for (int level = 0; level < levelHandler.Length; level++)
            if (Button(level) is { } button && ui.ShortcutReaches(button)) return true;
        return false;
    }

    private UiButton? Button(int level) => levelHandler[level]?.GetComponent<UiButton>();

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
