namespace KipsHouse.Platform;

/// <summary>
/// Plays a clip. <see cref="Play"/> starts the clip from its beginning (also when it already plays).
/// A source that is switched off does not sound: played while off, nothing happens; switched off while
/// playing, it stops and takes up again from the beginning when switched back on. The state is kept the
/// same with or without a sound device; the desktop's audio backend follows it.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _resumeOnEnable;
    private AudioSystem? _system;

    public AudioClip? clip;
    public bool loop;
    /// <summary>The player's volume this source follows besides the master volume.</summary>
    public AudioGroup group = AudioGroup.Effects;
    /// <summary>The name the captions know the sound by; empty: the clip's file name ("sounds/bark.ogg" is "bark").</summary>
    public string soundName = "";
    /// <summary>Starts playing when the source is first switched on (scene sources; off by default).</summary>
    public bool playOnAwake;

    public float volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    public float pitch
    {
        get => _pitch;
        set => _pitch = value;
    }

    public bool IsPlaying { get; private set; }

    /// <summary>
    /// How loud the source sounds: its own volume times the player's master volume and its group's, and
    /// silent while it is switched off or the run is muted. The desktop plays it at this volume.
    /// </summary>
    public float EffectiveVolume => IsActiveAndEnabled && _system is { Muted: false } mix ? _volume * mix.MasterVolume * mix.GroupVolume(group) : 0f;

    /// <summary>The sound's name for its caption: <see cref="soundName"/>, else the clip's file name.</summary>
    public string SoundName => soundName.Length > 0 ? soundName : clip?.Name ?? "";

    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime { get; private set; }

    /// <summary>The start the captions last saw (<see cref="CaptionSystem"/>).</summary>
    internal int CaptionedPlay { get; set; }

    /// <summary>Bumped on every start, so a backend can tell a restart from a source that goes on playing.</summary>
    public int PlayCount { get; private set; }

    public void Play()
    {
        if (!IsActiveAndEnabled || clip is null) return;
        IsPlaying = true;
        PlaybackTime = 0;
        PlayCount++;
    }

    public void Stop()
    {
        IsPlaying = false;
        PlaybackTime = 0;
        _resumeOnEnable = false;
    }

    protected internal override void Awake()
    {
        _system = SceneObject.Run.GetSystem<AudioSystem>();
        _system.Add(this);
    }

    protected internal override void OnDestroy() => SceneObject.Run.GetSystem<AudioSystem>().Remove(this);

    protected internal override void OnEnable()
    {
        if (_resumeOnEnable || (playOnAwake && PlayCount == 0))
        {
            _resumeOnEnable = false;
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        _resumeOnEnable = IsPlaying;
        IsPlaying = false;
    }

    /// <summary>Moves the play position on by real time (sound is not slowed by the time scale).</summary>
    internal void Advance(float unscaledDelta)
    {
        if (!IsPlaying || clip is null) return;
        PlaybackTime += unscaledDelta * Math.Abs(_pitch);
        if (clip.Length <= 0 || PlaybackTime < clip.Length) return;
        if (loop) PlaybackTime %= clip.Length;
        else { IsPlaying = false; PlaybackTime = 0; }
    }
}
