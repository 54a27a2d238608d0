namespace KipsHouse.Platform;

/// <summary>Every audio source of the run; moves playing ones on once per frame. The desktop's backend reads it.</summary>
public sealed class AudioSystem : IEngineSystem
{
    private readonly GameRun _run;
    private readonly List<AudioSource> _sources = new();

    internal AudioSystem(GameRun run) => _run = run;

    private float _master = 1f, _music = 1f, _effects = 1f;

    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>The player's master volume, 0 (silent) to 1 (as the sources are set).</summary>
    public float MasterVolume
    {
        get => _master;
        set => _master = Volume(value);
    }

    /// <summary>The player's volume of the music sources.</summary>
    public float MusicVolume
    {
        get => _music;
        set => _music = Volume(value);
    }

    /// <summary>The player's volume of every other source.</summary>
    public float EffectsVolume
    {
        get => _effects;
        set => _effects = Volume(value);
    }

    public float GroupVolume(AudioGroup group) => group == AudioGroup.Music ? _music : _effects;

    /// <summary>Every source silent for this run, whatever the volumes (the command line's --mute); the volumes are kept.</summary>
    public bool Muted { get; set; }

    private static float Volume(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    internal void Add(AudioSource s) => _sources.Add(s);
    internal void Remove(AudioSource s) => _sources.Remove(s);

    public void Update(float dt)
    {
        float real = _run.Time.UnscaledDeltaTime;
        for (int i = 0; i < _sources.Count; i++) _sources[i].Advance(real);
    }
}
