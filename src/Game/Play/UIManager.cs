using System.Globalization;

/// <summary>
/// The gameplay HUD: the level's countdown, the message pop-up, and the one place where the aim, the
/// level objects and the level controller find the buttons and panels they show, hide and bind.
/// </summary>
public class UIManager : Component, IRunScoped, IUpdate
{
    /// <summary>The HUD of the loaded gameplay scene.</summary>
    public static UIManager? instance;

    public SceneObject? completePanel;
    public SceneObject? faildPanel;

    /// <summary>The interaction button, bound by the aim to the object looked at.</summary>
    public UiButton? selectButton;
    public UiButton? throwButton;
    public UiButton? actionButton;

    /// <summary>The hammer's hit button.</summary>
    public SceneObject? Hitbtn;

    public SceneObject? messangePopUp;
    public UiText? messangePopUpText;

    /// <summary>The countdown label.</summary>
    public UiText? timer;

    /// <summary>Length of the countdown in seconds, the same for every level.</summary>
    public float startingtime;

    private float currenttime;

    // The whole seconds the label shows; its text is rebuilt only when they change (NaN: not yet shown).
    private double _shownSeconds = double.NaN;

    /// <summary>The countdown runs while set; the level controller clears it when the level ends.</summary>
    public bool IsTimerActive = true;

    /// <summary>Seconds of the countdown left; below zero only in the frame that runs out.</summary>
    public float TimeLeft => currenttime;

    /// <summary>Seconds of the countdown used so far.</summary>
    public float TimeUsed => startingtime - currenttime;

    /// <summary>The short notice that a skip-level press found no video to show.</summary>
    public SceneObject? noVideoNotice;

    /// <summary>How long the notice stays, in real seconds (the result panels do not pause the game, but a notice must not wait on it).</summary>
    public float noticeSeconds = 2.5f;

    private TimedSequence? _notice;

    /// <summary>The breakable door's strength bar.</summary>
    public UiImage? taskProgressImage;

    static void IRunScoped.ResetForNewRun() => instance = null;

    protected override void Awake()
    {
        instance = this;
        // Full until the countdown starts, so that nothing reads a level as over before its first frame.
        currenttime = startingtime;
    }

    protected override void Start()
    {
        if (instance is not null) instance.IsTimerActive = true;
        IsTimerActive = true;
        currenttime = startingtime;
    }

    public void Update()
    {
        if (!IsTimerActive) return;
        // Reading a note is not racing the clock: it stands still while the message is up.
        if (messangePopUp is not { ActiveInHierarchy: true }) currenttime -= Time.DeltaTime;
        ShowTime(currenttime);
        // The failure stops the countdown, so it is asked for once.
        if (currenttime <= 0f) GameManager.Instance.OnLevelFailed(LevelFailure.TimeRanOut);
    }

    /// <summary>A countdown of this many seconds from now (a player's level sets its own).</summary>
    public void RestartCountdown(float seconds)
    {
        startingtime = seconds;
        currenttime = seconds;
        _shownSeconds = double.NaN;
        IsTimerActive = true;
    }

    /// <summary>Shows the "no video" notice for <see cref="noticeSeconds"/>; a second press starts its time again.</summary>
    public void ShowNoVideoNotice()
    {
        if (noVideoNotice is null) return;
        if (_notice is not null) StopCoroutine(_notice);
        noVideoNotice.SetActive(true);
        _notice = StartCoroutine(HideNoticeLater());
    }

    private System.Collections.IEnumerator HideNoticeLater()
    {
        yield return new WaitForSecondsRealtime(noticeSeconds);
        noVideoNotice?.SetActive(false);
    }

    /// <summary>Shows the pop-up with this text; a close control inside the pop-up hides it.</summary>
    public void ShowMessage(string x)
    {
        if (messangePopUpText is not null) messangePopUpText.text = x;
        messangePopUp?.SetActive(true);
    }

    /// <summary>
    /// Whole seconds, halves away from zero. The frame that runs out overshoots below zero, and a
    /// countdown reading "-0" looks broken, so the label stops at "0".
    /// </summary>
    private void ShowTime(float seconds)
    {
        if (timer is null) return;
        double shown = Math.Max(Math.Round((double)seconds, MidpointRounding.AwayFromZero), 0d);
        if (shown == _shownSeconds) return;
        _shownSeconds = shown;
        timer.text = shown <= NumberTexts.MostKept ? NumberTexts.Of((int)shown) : shown.ToString("0", CultureInfo.InvariantCulture);
    }
}
