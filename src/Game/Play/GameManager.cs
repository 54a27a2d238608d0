using System.Collections;
using System.Globalization;
using Brackenfold;

/// <summary>
/// The level controller of the gameplay scene: it starts the stored level, is the one place that
/// ends a level (completed or failed, with the coins), and goes on to the next level.
/// </summary>
public class GameManager : Component, IRunScoped
{
    private static GameManager? _instance;

    /// <summary>A loading screen that goes to "GamePlay".</summary>
    public SceneObject? loadingpanel_gameplay;

    /// <summary>A loading screen that goes to "MainMenu".</summary>
    public SceneObject? loadingpanel_main_menu;

    /// <summary>The level being played: its index in <see cref="levelHandler"/> (0 to 9 for the game's ten).</summary>
    public int currentLevel;

    public SceneObject? player;

    /// <summary>One entry per level, by level number.</summary>
    public LevelHandler[] levelHandler = [];

    public bool isComplete;
    public bool isFailed;

    public AudioSource? LevelComplete_Sound;
    public AudioSource? Levelfaild_Sound;

    /// <summary>Played by the chaser that the small bomb strikes.</summary>
    public AudioSource? Bomb_Sound;

    // A level ends once. The first completion request (even while its two-second wait runs) or
    // failure decides it, and every later request does nothing: a player who solved the level as
    // the clock ran out must not see the failed panel over the complete one, nor be paid twice.
    private bool _outcomeDecided;

    /// <summary>The level controller; a bare one is made when the scene has none.</summary>
    public static GameManager Instance
    {
        get
        {
            if (_instance is not null && !_instance.SceneObject.IsDestroyed) return _instance;
            return SceneObject.Create("GameManager").AddComponent<GameManager>();
        }
    }

    static void IRunScoped.ResetForNewRun() => _instance = null;

    protected override void Awake()
    {
        _instance = this;
        AudioManager.instance?.PlaySound("MainTheme");
    }

    protected override void Start()
    {
        currentLevel = Prefs.GetInt("levelselect");
        // The bare controller has no levels to start.
        if (levelHandler.Length == 0) return;
        if (PlayerLevels.Chosen is { } chosen)
        {
            StartPlayerLevel(chosen);
            return;
        }
        if (currentLevel < 0 || currentLevel >= levelHandler.Length)
        {
            // Only 0 to 9 are ever stored; anything else comes from an edited settings file. Playing
            // the nearest level beats a scene with no level at all.
            int nearest = Math.Clamp(currentLevel, 0, levelHandler.Length - 1);
            Debug.LogWarning($"the stored level {currentLevel} is not one of the levels 0 to {levelHandler.Length - 1}; starting level {nearest}");
            currentLevel = nearest;
        }
        var level = levelHandler[currentLevel];
        level.currentLevelObj?.SetActive(true);
        if (player is not null && level.playerPosition is not null)
            player.Transform.Position = level.playerPosition.Position;
        // The level's number alone: the line each start of a level writes (a replay writes it again), which the
        // level tests and readers of the log look for. Not a leftover: keep it bare.
        Debug.Log(currentLevel.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Plays a level a player made: its objects are built into the house, as one more entry of the level
    /// table, with its start, countdown, note and star thresholds. One that does not build goes home.
    /// </summary>
    private void StartPlayerLevel(PlayerLevel custom)
    {
        var run = GameRun.Current;
        SceneDocument doc;
        IReadOnlyList<SceneObject> roots;
        try
        {
            doc = custom.Document(run.ContentRoot, run.Components);
            roots = run.AddToScene(doc);
        }
        catch (SceneLoadException e)
        {
            foreach (var error in e.Errors) Debug.LogError(error.ToString());
            Debug.LogError($"the level \"{custom.Name}\" ({custom.File}) cannot be played; going home");
            PlayerLevels.Chosen = null;
            loadingpanel_main_menu?.SetActive(true);
            return;
        }
        var root = run.CreateObject(custom.Name);
        foreach (var r in roots) r.Transform.SetParent(root.Transform);
        _playerLevel = custom;
        levelHandler = [.. levelHandler, new LevelHandler
        {
            currentLevelObj = root,
            key = custom.Key is { } key ? doc.FindBuilt(key) : null,
            dog1 = custom.Dog1 is { } dog1 ? doc.FindBuilt(dog1) : null,
            dog2 = custom.Dog2 is { } dog2 ? doc.FindBuilt(dog2) : null,
            threeStarsTimeLeft = custom.ThreeStarsTimeLeft,
            twoStarsTimeLeft = custom.TwoStarsTimeLeft,
        }];
        currentLevel = levelHandler.Length - 1;
        if (player is not null)
        {
            player.Transform.Position = custom.Start;
            player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, custom.Heading * MathF.PI / 180f);
        }
        UIManager.instance?.RestartCountdown(custom.Countdown);
        if (custom.Note.Length > 0) UIManager.instance?.ShowMessage(custom.Note);
        Debug.Log($"the level \"{custom.Name}\" by {(custom.Author.Length > 0 ? custom.Author : "a player")}, from {custom.File}");
    }

    /// <summary>
    /// The hit button: the hammer in the hand strikes, or else the one of the level being played (the game's
    /// own level 2, or a player's level with a hammer of its own).
    /// </summary>
    public void HitWithHammer()
    {
        var hammer = MainController.instance?.characterItemHolderTransfrom?.SceneObject.GetComponentInChildren<Hammerhit>();
        if (hammer is null && currentLevel >= 0 && currentLevel < levelHandler.Length)
            hammer = levelHandler[currentLevel].currentLevelObj?.GetComponentInChildren<Hammerhit>();
        hammer?.OnHit();
    }

    /// <summary>Completes the level after two seconds of game time (standing still while paused).</summary>
    public void OnLevelComplete() => StartCoroutine(levelOpen());

    private IEnumerator levelOpen()
    {
        if (isComplete || _outcomeDecided) yield break;
        _outcomeDecided = true;
        yield return new WaitForSeconds(2f);
        RecordRun();
        ShowPanel(UIManager.instance?.completePanel);
        AudioManager.instance?.StopSound("MainTheme");
        LevelComplete_Sound?.Play();
        AddCoins();
        UnlockNextLevel();
        StopCountdown();
        isComplete = true;
    }

    /// <summary>Completes the level at once (the goal areas of the first and seventh levels).</summary>
    public void Firstandsixlevcomp()
    {
        if (isComplete || _outcomeDecided) return;
        _outcomeDecided = true;
        RecordRun();
        ShowPanel(UIManager.instance?.completePanel);
        AddCoins();
        UnlockNextLevel();
        StopCountdown();
        AudioManager.instance?.StopSound("MainTheme");
        AudioManager.instance?.PlaySound("levelcomplete");
        isComplete = true;
    }

    /// <summary>Fails the level without saying why (a control bound in scene data).</summary>
    public void OnLevelFailed() => OnLevelFailed(LevelFailure.Unknown);

    /// <summary>Fails the level; the failed panel says <paramref name="why"/>.</summary>
    public void OnLevelFailed(LevelFailure why)
    {
        if (isFailed || _outcomeDecided) return;
        _outcomeDecided = true;
        Failure = why;
        ShowPanel(UIManager.instance?.faildPanel);
        StopCountdown();
        AudioManager.instance?.StopSound("MainTheme");
        Levelfaild_Sound?.Play();
        isFailed = true;
    }

    /// <summary>Why the level failed; <see cref="LevelFailure.Unknown"/> until it has.</summary>
    public LevelFailure Failure { get; private set; }

    /// <summary>The level's name in the best-time keys and the ghosts' files.</summary>
    public string LevelId => _playerLevel?.Id ?? LevelRecord.Id(currentLevel);

    /// <summary>The player's level being played, or null for one of the game's own.</summary>
    public PlayerLevel? PlayerLevel => _playerLevel;

    private PlayerLevel? _playerLevel;

    /// <summary>The level playing is the last of <see cref="levelHandler"/> (a player's level is one more, after the game's own): going on from it leads home.</summary>
    public bool IsLastLevel => currentLevel >= levelHandler.Length - 1;

    /// <summary>The next button: stores the following level and reloads the gameplay, or goes home after the last level.</summary>
    public void nextbutton()
    {
        if (IsLastLevel)
        {
            loadingpanel_main_menu?.SetActive(true);
            return;
        }
        UnlockNextLevel();
        Prefs.SetInt("levelselect", currentLevel + 1);
        loadingpanel_gameplay?.SetActive(true);
    }

    /// <summary>
    /// Opens the following level on the level-selection screen. Done as soon as the level is completed,
    /// so a player who goes home or quits from the complete panel finds it open; and only ever raised, so
    /// replaying an early level never locks the levels opened since.
    /// </summary>
    private void UnlockNextLevel()
    {
        if (IsLastLevel || currentLevel < 0) return;
        int next = currentLevel + 1;
        if (Prefs.GetInt("level_lock") < next) Prefs.SetInt("level_lock", next);
    }

    /// <summary>
    /// The skip-level button: a rewarded video whose reward goes on exactly as the next button does, without
    /// coins. Without a video to show the HUD says so ("No video right now") rather than leave the press
    /// unanswered; when the player closes the video early, nothing happens.
    /// </summary>
    public void WatchVideoTo_Skip_Level()
    {
        if (!AdManager.isRewardedVideoAvailable()) UIManager.instance?.ShowNoVideoNotice();
        AdManager.ShowRewardBasedVideo(nextbutton);
    }

    /// <summary>
    /// Keeps the time of this completion (the countdown's seconds used, as it stops) when it is the level's
    /// best, and puts the time, the best and the stars on the complete panel.
    /// </summary>
    private void RecordRun()
    {
        if (UIManager.instance is not { } hud || currentLevel < 0 || currentLevel >= levelHandler.Length) return;
        int milliseconds = (int)Math.Round(Math.Max(hud.TimeUsed, 0f) * 1000.0);
        int stars = levelHandler[currentLevel].StarsFor(hud.TimeLeft);
        string id = LevelId;
        bool isNewBest = LevelRecord.Offer(id, milliseconds, stars);
        if (isNewBest) GhostRecorder.instance?.Keep(id);
        hud.completePanel?.GetComponent<LevelResult>()?.Show(milliseconds, LevelRecord.BestMilliseconds(id) ?? milliseconds, stars, isNewBest);
    }

    private static void ShowPanel(SceneObject? panel) => panel?.SetActive(true);

    /// <summary>200 coins more; a total already near the largest number (an edited file) stays at it rather than wrapping to a negative one.</summary>
    private static void AddCoins() => Prefs.SetInt("CoinNo", (int)Math.Min((long)Prefs.GetInt("CoinNo") + 200, int.MaxValue));

    private static void StopCountdown()
    {
        if (UIManager.instance is { } hud) hud.IsTimerActive = false;
    }
}
