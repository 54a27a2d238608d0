namespace KipsHouse.Platform;

/// <summary>Every audio source of the run; moves playing ones on once per frame. The desktop's backend reads it.</summary>
public sealed class AudioSystem : IEngineSystem
{
    private readonly GameRun _run;
    private readonly List<AudioSource> _sources = new();

    internal AudioSystem(GameRun run) => _run = run;

    public IReadOnlyList<AudioSource> Sources => _sources;

    internal void Add(AudioSource s) => _sources.Add(s);
    internal void Remove(AudioSource s) => _sources.Remove(s);

    public void Update(float dt)
    {
        float real = _run.Time.UnscaledDeltaTime;
        for (int i = 0; i < _sources.Count; i++) _sources[i].Advance(real);
    }
}
