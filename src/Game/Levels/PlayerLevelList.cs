/// <summary>
/// The "Your levels" page of the level selection: the levels in content/levels (the game's examples) and in
/// the player's levels folder, a few rows at a time, each with its name, author and best time. Choosing one
/// plays it in the gameplay scene; a level file that does not read is left out with a warning in the log.
/// </summary>
public sealed class PlayerLevelList : Component
{
    /// <summary>The level selection's page shown before this one, which Back goes to.</summary>
    public SceneObject? previousPage;

    /// <summary>One button per row, its label showing the level.</summary>
    public SceneObject?[] rows = [];
    public UiText?[] labels = [];

    /// <summary>Said when there is no level to list.</summary>
    public UiText? emptyText;

    /// <summary>Says where the player's own levels go, while that folder holds none (the game's examples are listed).</summary>
    public UiText? folderText;

    /// <summary>The level pages' hint ("Finish a level to open the next one."), put away while this page shows.</summary>
    public SceneObject? levelHint;

    /// <summary>The button to the next rows, shown when there are more levels than rows.</summary>
    public SceneObject? moreButton;

    public SceneObject? loadingToGameplay;

    private IReadOnlyList<PlayerLevel> _levels = [];
    private int _first;

    /// <summary>The levels listed, in order.</summary>
    public IReadOnlyList<PlayerLevel> Levels => _levels;

    protected override void OnEnable()
    {
        var run = GameRun.Current;
        var levels = new List<PlayerLevel>(PlayerLevels.Load(Path.Combine(run.ContentRoot, "levels"), Debug.LogWarning));
        int examples = levels.Count;
        string? mine = PlayerLevels.FolderOf(run.DataRoot);
        if (mine is not null) levels.AddRange(PlayerLevels.Load(mine, Debug.LogWarning));
        _levels = levels;
        _first = 0;
        string folder = mine ?? "your data folder";
        if (emptyText is not null)
            emptyText.text = levels.Count > 0 ? "" : $"No levels yet: put level files in {folder} (docs/levels.md says how to make one).";
        if (folderText is not null)
            folderText.text = levels.Count > examples || levels.Count == 0 ? "" : $"Your own levels go in {folder} (docs/levels.md says how to make one).";
        levelHint?.SetActive(false);
        Fill();
    }

    protected override void OnDisable() => levelHint?.SetActive(true);

    private void Fill()
    {
        for (int row = 0; row < rows.Length; row++)
        {
            int index = _first + row;
            bool shown = index < _levels.Count;
            rows[row]?.SetActive(shown);
            if (!shown || row >= labels.Length || labels[row] is not { } label) continue;
            var level = _levels[index];
            string by = level.Author.Length > 0 ? $" by {level.Author}" : "";
            string best = LevelRecord.BestMilliseconds(level.Id) is int ms
                ? $"   {LevelRecord.StarText(LevelRecord.BestStars(level.Id))} {LevelRecord.FormatTime(ms)}"
                : "   not finished yet";
            label.text = level.Name + by + best;
        }
        moreButton?.SetActive(_levels.Count > rows.Length);
    }

    /// <summary>Button of row <paramref name="row"/>: plays that level.</summary>
    public void Open(int row)
    {
        int index = _first + row;
        if (row < 0 || index >= _levels.Count) return;
        PlayerLevels.Chosen = _levels[index];
        loadingToGameplay?.SetActive(true);
        Time.TimeScale = 1f;
    }

    /// <summary>The next rows, and after the last back to the first.</summary>
    public void More()
    {
        _first += rows.Length;
        if (_first >= _levels.Count) _first = 0;
        Fill();
    }

    /// <summary>Shows this page in place of the one before it.</summary>
    public void Show()
    {
        previousPage?.SetActive(false);
        SceneObject.SetActive(true);
    }

    public void Back()
    {
        SceneObject.SetActive(false);
        previousPage?.SetActive(true);
    }
}
