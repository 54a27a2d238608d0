/// <summary>
/// The settings panel of the main menu and of the pause panel: a tab per page and a row per setting of
/// <see cref="SettingsTable"/>, each showing its value and changed by mouse, keys or controller. Changes take
/// at once and are stored; a key another action has is refused with the reason on the message line. The
/// scene gives the places for the tabs, the rows and the message, and its own Back and Reset buttons.
/// </summary>
public sealed class SettingsPanel : Component, IUpdate
{
    private const float RowHeight = 50f;
    private const float RowWidth = 960f;
    private const float KeyColumnWidth = 470f;
    private const int KeyRowsPerColumn = 7;

    private static readonly Color LabelColor = UiParts.Hex("#6b4a33");
    private static readonly Color ButtonColor = UiParts.Hex("#ffb938");
    private static readonly Color ButtonText = UiParts.Hex("#5a3214");
    private static readonly Color ValueColor = UiParts.Hex("#f3e3cc");
    private static readonly Color ChosenTab = UiParts.Hex("#e8743b");
    private static readonly Color ChosenTabText = UiParts.Hex("#fff6ea");
    private static readonly Color RefusalColor = UiParts.Hex("#b3261e");

    /// <summary>Where the page tabs go, left to right.</summary>
    public SceneObject? tabs;
    /// <summary>Where a page's rows go, top to bottom.</summary>
    public SceneObject? rows;
    /// <summary>The line for refusals and for the prompt while a key is being taken.</summary>
    public UiText? message;

    private readonly List<SettingRow> _rows = new();
    private readonly List<(SettingsPage Page, SceneObject Root, UiButton Tab, UiText Label)> _pages = new();
    private GameSettings? _settings;
    private SettingRow? _dragging;
    private (SettingRow Row, int Slot)? _taking;

    /// <summary>The page shown.</summary>
    public SettingsPage Page { get; private set; }

    protected override void Awake()
    {
        _settings = GameRun.Current.FindSystem<GameSettings>();
        if (_settings is null || tabs is null || rows is null)
        {
            Debug.LogWarning($"{Name}: the settings panel needs the run's settings and its \"tabs\" and \"rows\"; it shows nothing");
            return;
        }
        Build();
        _settings.Changed += OnChanged;
        ShowPage(SettingsPage.Game);
    }

    protected override void OnDestroy()
    {
        if (_settings is not null) _settings.Changed -= OnChanged;
    }

    protected override void OnEnable()
    {
        Say("");
        Refresh();
    }

    protected override void OnDisable()
    {
        StopTakingKey();
        _dragging = null;
    }

    public void Update()
    {
        if (_dragging is { Bar: { } bar } row)
        {
            if (Input.GetMouseButton(MouseButton.Left)) SetFromPointer(row, bar);
            else _dragging = null;
        }
        // The controller's shoulder buttons turn the pages.
        if (Input.GetPadButtonDown(PadButton.LeftBumper)) TurnPage(-1);
        if (Input.GetPadButtonDown(PadButton.RightBumper)) TurnPage(+1);
    }

    /// <summary>The Reset button: every setting back to its default.</summary>
    public void ResetToDefaults()
    {
        if (_settings is null) return;
        StopTakingKey();
        _settings.ResetAll();
        Refresh();
        Say("Every setting is back to its default.");
    }

    public void ShowPage(SettingsPage page)
    {
        StopTakingKey();
        Page = page;
        foreach (var (p, root, tab, label) in _pages)
        {
            root.SetActive(p == page);
            tab.SceneObject.GetComponent<UiImage>()!.color = p == page ? ChosenTab : ValueColor;
            label.color = p == page ? ChosenTabText : ButtonText;
        }
        Say("");
    }

    /// <summary>The page before (−1) or after (+1) the one shown, round.</summary>
    public void TurnPage(int direction)
    {
        int count = _pages.Count;
        if (count == 0) return;
        int i = _pages.FindIndex(p => p.Page == Page);
        ShowPage(_pages[((i + direction) % count + count) % count].Page);
    }

    /// <summary>The message line's text now (tests read it).</summary>
    public string Message => message?.text ?? "";

    private void Build()
    {
        var pages = SettingsTable.All.Select(d => d.Page).Distinct().ToList();
        for (int i = 0; i < pages.Count; i++)
        {
            var page = pages[i];
            var root = UiParts.Fill(rows!, page + " page");
            var (tab, label) = UiParts.Button(tabs!, page + " tab", new Vector2(i * 215f, 0f), new Vector2(200f, 52f), page.ToString(),
                ValueColor, ButtonText, 26f, () => ShowPage(page));
            _pages.Add((page, root, tab, label));
            int index = 0;
            foreach (var row in SettingsTable.All)
            {
                if (row.Page != page || (row.Kind == SettingKind.Key && row.Slot != 0)) continue;
                _rows.Add(row.Kind == SettingKind.Key ? KeyRow(root, row, index) : ValueRow(root, row, index));
                index += row.Note is null ? 1 : 2;
            }
        }
        Refresh();
    }

    /// <summary>A slider, switch or choice row. Its controls are named after the setting's key ("fov less", "music switch"), for tests and the bot.</summary>
    private SettingRow ValueRow(SceneObject page, SettingDefinition def, int index)
    {
        var root = UiParts.Box(page, def.Label, new Vector2(0f, index * RowHeight), new Vector2(RowWidth, RowHeight - 6f));
        var view = new SettingRow(def, root);
        UiParts.Text(UiParts.Box(root, "Label", Vector2.Zero, new Vector2(380f, RowHeight - 6f)), def.Label, 28f, LabelColor, TextAlign.Left, bold: true);
        var size = new Vector2(52f, 42f);
        switch (def.Kind)
        {
            case SettingKind.Slider:
            {
                UiParts.Button(root, def.Key + " less", new Vector2(400f, 1f), size, "−", ButtonColor, ButtonText, 30f, () => Step(view, -1)).Button.focusable = false;
                var barObj = UiParts.Box(root, "Bar", new Vector2(462f, 11f), new Vector2(300f, 22f));
                var bar = barObj.AddComponent<UiSlider>();
                bar.minValue = def.Min;
                bar.maxValue = def.Max;
                bar.interactable = true;
                bar.backgroundColor = UiParts.Hex("#eadbc8");
                bar.fillColor = UiParts.Hex("#e8743b");
                // A button over the bar takes the click; dragging goes on until the button is let go.
                var hit = UiParts.Box(barObj, def.Key + " bar", new Vector2(0f, -10f), new Vector2(300f, 42f)).AddComponent<UiButton>();
                // Clicked with the pointer, the bar takes the pointer's place; pressed with Enter or A, it does nothing.
                hit.AddListener(() =>
                {
                    if (Input.LastDevice != InputDevice.KeyboardAndMouse || !Input.GetMouseButton(MouseButton.Left)) return;
                    _dragging = view;
                    SetFromPointer(view, bar);
                });
                hit.onStep = direction => Step(view, direction);
                UiParts.Button(root, def.Key + " more", new Vector2(772f, 1f), size, "+", ButtonColor, ButtonText, 30f, () => Step(view, +1)).Button.focusable = false;
                view.Value = UiParts.Text(UiParts.Box(root, "Value", new Vector2(836f, 0f), new Vector2(124f, RowHeight - 6f)), "", 28f, LabelColor, TextAlign.Right, bold: true);
                view.Bar = bar;
                view.Control = hit;
                break;
            }
            case SettingKind.Switch:
            {
                var (button, label) = UiParts.Button(root, def.Key + " switch", new Vector2(400f, 1f), new Vector2(200f, 42f), "", ButtonColor, UiParts.Hex("#fffaf2"), 28f, () => Step(view, +1));
                button.onStep = direction => Step(view, direction);
                view.Value = label;
                view.Face = button.SceneObject.GetComponent<UiImage>();
                view.Control = button;
                break;
            }
            default:
            {
                UiParts.Button(root, def.Key + " previous", new Vector2(400f, 1f), size, "‹", ButtonColor, ButtonText, 30f, () => Step(view, -1)).Button.focusable = false;
                var (button, label) = UiParts.Button(root, def.Key + " choice", new Vector2(462f, 1f), new Vector2(300f, 42f), "", ValueColor, ButtonText, 26f, () => Step(view, +1));
                button.onStep = direction => Step(view, direction);
                UiParts.Button(root, def.Key + " next", new Vector2(772f, 1f), size, "›", ButtonColor, ButtonText, 30f, () => Step(view, +1)).Button.focusable = false;
                view.Value = label;
                view.Control = button;
                // A note has the line under the row, beneath its control (the row takes two places of the page).
                if (def.Note is not null)
                    view.Note = UiParts.Text(UiParts.Box(root, "Note", new Vector2(400f, RowHeight - 4f), new Vector2(560f, RowHeight - 16f)), "", 22f, LabelColor, TextAlign.Left, bold: false);
                break;
            }
        }
        return view;
    }

    /// <summary>An action's row: its two key buttons, named after their settings ("key_select", "key_select_2").</summary>
    private SettingRow KeyRow(SceneObject page, SettingDefinition def, int index)
    {
        int column = index / KeyRowsPerColumn, line = index % KeyRowsPerColumn;
        var root = UiParts.Box(page, def.Label, new Vector2(column * (KeyColumnWidth + 20f), line * RowHeight), new Vector2(KeyColumnWidth, RowHeight - 6f));
        var view = new SettingRow(def, root) { Second = SettingsTable.Find(SettingsTable.KeyPreference(def.Action!, 1)) };
        UiParts.Text(UiParts.Box(root, "Label", Vector2.Zero, new Vector2(190f, RowHeight - 6f)), def.Label, 24f, LabelColor, TextAlign.Left, bold: true);
        var size = new Vector2(130f, 42f);
        var (first, firstLabel) = UiParts.Button(root, def.Key, new Vector2(200f, 1f), size, "", ValueColor, ButtonText, 24f, () => TakeKey(view, 0));
        var (_, secondLabel) = UiParts.Button(root, SettingsTable.KeyPreference(def.Action!, 1), new Vector2(340f, 1f), size, "", ValueColor, ButtonText, 24f, () => TakeKey(view, 1));
        view.Value = firstLabel;
        view.SecondValue = secondLabel;
        view.Control = first;
        return view;
    }

    private void Step(SettingRow row, int direction)
    {
        StopTakingKey();
        Change(row.Definition, row.Definition.Stepped(_settings!.Get(row.Definition.Key), direction));
    }

    private void SetFromPointer(SettingRow row, UiSlider bar)
    {
        var def = row.Definition;
        var r = bar.SceneObject.GetComponent<UiRect>()!.ScreenRect;
        float t = r.Width > 0f ? Math.Clamp((Input.MousePosition.X - r.X) / r.Width, 0f, 1f) : 0f;
        int steps = (int)MathF.Round(t * (def.Max - def.Min) / def.Step);
        Change(def, Math.Min(def.Max, def.Min + steps * def.Step));
    }

    private void Change(SettingDefinition def, int value)
    {
        string? refused = _settings!.Set(def.Key, value);
        Say(refused ?? "", refused is not null);
        Refresh();
    }

    private void TakeKey(SettingRow row, int slot)
    {
        var ui = GameRun.Current.GetSystem<UiSystem>();
        _taking = (row, slot);
        Say($"Press the new key for {row.Definition.Label} (Esc keeps the old one, Backspace leaves it empty)");
        Refresh();
        ui.CaptureNextKey(key =>
        {
            _taking = null;
            if (key == Key.Escape) Say("");
            else
            {
                var def = slot == 0 ? row.Definition : row.Second!;
                Change(def, key == Key.Backspace ? 0 : KeyCodes.Of(key));
                return;
            }
            Refresh();
        });
    }

    private void StopTakingKey()
    {
        if (_taking is null) return;
        _taking = null;
        GameRun.Current.GetSystem<UiSystem>().CancelKeyCapture();
        Refresh();
    }

    private void OnChanged(SettingDefinition def, int value) => Refresh();

    private void Refresh()
    {
        if (_settings is null) return;
        foreach (var row in _rows) row.Show(_settings, _taking is { } t && t.Row == row ? t.Slot : -1);
    }

    private void Say(string text, bool refusal = false)
    {
        if (message is null) return;
        message.text = text;
        message.color = refusal ? RefusalColor : LabelColor;
    }
}
