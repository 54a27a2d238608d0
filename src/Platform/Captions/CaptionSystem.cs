namespace KipsHouse.Platform;

/// <summary>
/// The captions of the sounds playing now, for players who cannot hear them: each playing source whose sound
/// has a row in the caption table (<see cref="CaptionTable"/>) shows its line, newest at the bottom, at most
/// <see cref="MaxLines"/> at once. An effect's caption stays while it plays and a moment after, so that a
/// short sound's is still read; music's shows as it starts, not for the whole loop. A sound muted by the
/// volumes still has its caption. The desktop draws <see cref="Lines"/> while <see cref="Enabled"/>.
/// </summary>
public sealed class CaptionSystem : IEngineSystem
{
    /// <summary>How long an effect's caption stays after the sound ends.</summary>
    public const float LingerSeconds = 1.2f;
    /// <summary>How long music's caption shows from the moment it starts.</summary>
    public const float MusicSeconds = 4f;
    public const int MaxLines = 4;

    private readonly GameRun _run;
    private readonly AudioSystem _audio;
    private readonly List<CaptionLine> _lines = new();
    private CaptionTable? _table;
    private float _size = 1f;

    internal CaptionSystem(GameRun run, AudioSystem audio)
    {
        _run = run;
        _audio = audio;
    }

    /// <summary>Whether the player wants captions (the desktop draws them only then; they are followed always).</summary>
    public bool Enabled { get; set; }

    /// <summary>The player's caption size, 1 as made.</summary>
    public float Size
    {
        get => _size;
        set => _size = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2.5f) : 1f;
    }

    /// <summary>The captions on screen now, oldest first.</summary>
    public IReadOnlyList<CaptionLine> Lines => _lines;

    /// <summary>The content's caption table, read the first time it is needed; its problems go to the log.</summary>
    public CaptionTable Table
    {
        get
        {
            if (_table is not null) return _table;
            var errors = new List<SceneError>();
            _table = CaptionTable.Load(_run.ContentRoot, errors);
            foreach (var e in errors) _run.Log.Error(e.ToString());
            return _table;
        }
    }

    public void Update(float dt)
    {
        float now = _run.Time.UnscaledTime;
        var sources = _audio.Sources;
        for (int i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (!source.IsPlaying) continue;
            bool started = source.CaptionedPlay != source.PlayCount;
            source.CaptionedPlay = source.PlayCount;
            if (Table.Find(source.SoundName) is not { } text) continue;
            if (source.group == AudioGroup.Music)
            {
                if (started) Show(text, now + MusicSeconds, started);
            }
            else Show(text, now + LingerSeconds, started);
        }
        for (int i = _lines.Count - 1; i >= 0; i--)
            if (_lines[i].Until < now) _lines.RemoveAt(i);
    }

    /// <summary>Adds a line, or keeps one with the same text longer; a sound that starts again comes to the bottom.</summary>
    private void Show(string text, float until, bool started)
    {
        int at = -1;
        for (int i = 0; i < _lines.Count && at < 0; i++)
            if (_lines[i].Text == text) at = i;
        if (at >= 0)
        {
            var line = _lines[at] with { Until = Math.Max(_lines[at].Until, until) };
            if (!started)
            {
                _lines[at] = line;
                return;
            }
            _lines.RemoveAt(at);
            _lines.Add(line);
            return;
        }
        _lines.Add(new CaptionLine(text, until));
        if (_lines.Count > MaxLines) _lines.RemoveAt(0);
    }
}
