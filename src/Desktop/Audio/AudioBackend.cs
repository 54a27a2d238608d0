/*
 * Turns the engine's list of audio sources into raylib calls, once per frame. Open tries the
 * device and fixes IsReady; Update then takes a new frame number, lets Follow match each source
 * with its Voice, and drops the voices whose stamp is old. Follow compares clip, PlayCount and
 * IsPlaying on both sides and calls Bind, Start, Stop or KeepGoing to close the difference.
 * Decoded sounds are cached by path until Dispose, while a Voice owns just its alias or stream.
 * Dispose comes last, as it unloads both and closes the device.
 */
using KipsHouse.Platform;
using Raylib_cs;
using RaySound = Raylib_cs.Sound;

namespace KipsHouse.Desktop.Audio;

/// <summary>
/// Plays what the engine's audio sources say: a new <see cref="AudioSource.PlayCount"/> starts the clip from
/// the top, a source that stops playing (or is switched off) goes quiet, volume, pitch and looping follow the
/// source every frame. Long clips stream as music; short ones are decoded once and shared by every source that
/// plays them. Without a sound device nothing is opened, and the engine's state carries on the same.
/// </summary>
internal sealed class AudioBackend : IDisposable
{
    /// <summary>Clips longer than this stream from the file instead of being decoded into memory.</summary>
    private const float StreamAboveSeconds = 12f;
    /// <summary>
    /// Decides only for a clip whose Length is 0, where the limit in seconds has nothing to go by.
    /// </summary>
    private const long StreamAboveBytes = 1_500_000;

    /// <summary>
    /// Keyed by reference, so two sources that compare equal still get a voice each.
    /// </summary>
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Sounds that failed to decode are kept here as well, so a bad file is read and warned about
    /// once, not at each bind.
    /// </summary>
    private readonly Dictionary<string, RaySound> _sounds = new(StringComparer.Ordinal);
    private readonly List<AudioSource> _gone = new();
    private readonly DebugLog _log;
    private int _frame;

    private AudioBackend(DebugLog log, bool ready)
    {
        _log = log;
        IsReady = ready;
    }

    /// <summary>Opens the sound device; with <paramref name="enabled"/> false (--nosound) it stays shut.</summary>
    public static AudioBackend Open(DebugLog log, bool enabled)
    {
        if (!enabled)
        {
            log.Info("sound is off (--nosound)");
            return new AudioBackend(log, false);
        }
        // Must come before InitAudioDevice, since the search for a device is what sets off ALSA's
        // messages.
        AlsaMessages.Install();
        Raylib.InitAudioDevice();
        bool ready = Raylib.IsAudioDeviceReady();
        // Taken even when the device opened, which empties the count: the summary in Dispose then
        // covers only what came later.
        if (AlsaMessages.TakeSummary("while looking for a sound device") is { } alsa) log.Info(alsa);
        if (!ready) log.Warning("no sound device could be opened; the game runs silently");
        return new AudioBackend(log, ready);
    }

    public bool IsReady { get; }

    public void Update(AudioSystem audio)
    {
        if (!IsReady) return;
        _frame++;
        var sources = audio.Sources;
        for (int i = 0; i < sources.Count; i++) Follow(sources[i]);
        ForgetGoneSources();
    }

    private void Follow(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var voice))
        {
            if (source.clip is null || !source.IsPlaying) return;
            voice = new Voice();
            _voices[source] = voice;
        }
        voice.SeenInFrame = _frame;
        // A fresh voice has a null Clip, so its first pass binds here too. Bind records the clip
        // even when loading fails, so a missing file is not tried again in every frame.
        if (voice.Clip != source.clip) Bind(voice, source.clip);
        if (!voice.IsLoaded) return;

        // A changed count wins over the running state: a source played again in mid-clip goes from
        // 1 to 2 and restarts. Volume and pitch are applied first, so the sound does not begin
        // with stale ones.
        if (source.IsPlaying && source.PlayCount != voice.PlayCount)
        {
            voice.PlayCount = source.PlayCount;
            Apply(voice, source);
            voice.Start();
        }
        else if (!source.IsPlaying && voice.IsPlaying) voice.Stop();
        else if (source.IsPlaying)
        {
            Apply(voice, source);
            voice.KeepGoing(source.loop);
        }
    }

    private static void Apply(Voice voice, AudioSource source)
    {
        float volume = source.EffectiveVolume;
        // The sign is dropped and the size kept in range: -1 plays forwards at 1, 0 becomes 0.05,
        // and 10 becomes 4.
        float pitch = Math.Clamp(Math.Abs(source.pitch), 0.05f, 4f);
        voice.Set(volume, pitch, source.loop);
    }

    private void Bind(Voice voice, AudioClip? clip)
    {
        voice.Unload();
        voice.Clip = clip;
        voice.PlayCount = 0;
        if (clip is null) return;
        if (!File.Exists(clip.FullPath))
        {
            _log.Warning($"cannot play {clip.Path}: the file is missing");
            return;
        }
        // A 20 s clip streams and a 5 s one is decoded; one of Length 0 in a file of 2,000,000
        // bytes streams, by its size.
        bool stream = clip.Length > StreamAboveSeconds || (clip.Length == 0 && new FileInfo(clip.FullPath).Length > StreamAboveBytes);
        if (stream)
        {
            var music = Raylib.LoadMusicStream(clip.FullPath);
            if (Raylib.IsMusicValid(music)) voice.UseMusic(music);
            else _log.Warning($"cannot play {clip.Path}: raylib could not open it as a stream");
            return;
        }
        if (!_sounds.TryGetValue(clip.FullPath, out var shared))
        {
            shared = Raylib.LoadSound(clip.FullPath);
            if (!Raylib.IsSoundValid(shared)) _log.Warning($"cannot play {clip.Path}: raylib could not decode it");
            _sounds[clip.FullPath] = shared;
        }
        // An alias shares the decoded samples but has its own volume, pitch and position, so
        // several sources can play one clip at once.
        if (Raylib.IsSoundValid(shared)) voice.UseSound(Raylib.LoadSoundAlias(shared));
    }

    private void ForgetGoneSources()
    {
        // A source missing from this frame's list was not stamped by Follow. Such sources are
        // gathered first and removed after, so the dictionary does not change while it is walked.
        foreach (var (source, voice) in _voices)
            if (voice.SeenInFrame != _frame) _gone.Add(source);
        for (int i = 0; i < _gone.Count; i++)
        {
            _voices[_gone[i]].Unload();
            _voices.Remove(_gone[i]);
        }
        _gone.Clear();
    }

    public void Dispose()
    {
        if (!IsReady) return;
        // The order matters: aliases go before the sounds whose samples they share, and the device
        // closes after both.
        foreach (var voice in _voices.Values) voice.Unload();
        _voices.Clear();
        foreach (var sound in _sounds.Values) if (Raylib.IsSoundValid(sound)) Raylib.UnloadSound(sound);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
        if (AlsaMessages.TakeSummary("while the game played") is { } alsa) _log.Info(alsa);
    }

    /// <summary>What plays one source: a sound alias or a music stream.</summary>
    private sealed class Voice
    {
        private RaySound _sound;
        private Music _music;
        private bool _hasSound, _hasMusic;
        /// <summary>
        /// Set clamps nothing itself, but Apply's pitch is at least 0.05, so -1 never matches and
        /// the first Set after a load reaches raylib.
        /// </summary>
        private float _volume = -1f, _pitch = -1f;

        public AudioClip? Clip;
        public int PlayCount;
        public int SeenInFrame;

        public bool IsLoaded => _hasSound || _hasMusic;
        public bool IsPlaying { get; private set; }

        public void UseSound(RaySound sound) { _sound = sound; _hasSound = true; }
        public void UseMusic(Music music) { _music = music; _hasMusic = true; }

        public void Set(float volume, float pitch, bool loop)
        {
            // Written before the early return, because loop can change while volume and pitch stay
            // the same.
            _music.Looping = loop;
            if (volume == _volume && pitch == _pitch) return;
            _volume = volume;
            _pitch = pitch;
            if (_hasSound) { Raylib.SetSoundVolume(_sound, volume); Raylib.SetSoundPitch(_sound, pitch); }
            if (_hasMusic) { Raylib.SetMusicVolume(_music, volume); Raylib.SetMusicPitch(_music, pitch); }
        }

        public void Start()
        {
            if (_hasSound) Raylib.PlaySound(_sound);
            if (_hasMusic) { Raylib.StopMusicStream(_music); Raylib.PlayMusicStream(_music); }
            IsPlaying = true;
        }

        /// <summary>Feeds a stream, and starts a looping sound over when it has run out.</summary>
        public void KeepGoing(bool loop)
        {
            // A stream repeats by its Looping flag; a sound has none, so it is played again here.
            // One that does not loop stays quiet after its end until PlayCount changes.
            if (_hasMusic) Raylib.UpdateMusicStream(_music);
            else if (_hasSound && loop && !Raylib.IsSoundPlaying(_sound)) Raylib.PlaySound(_sound);
        }

        public void Stop()
        {
            if (_hasSound) Raylib.StopSound(_sound);
            if (_hasMusic) Raylib.StopMusicStream(_music);
            IsPlaying = false;
        }

        public void Unload()
        {
            if (IsPlaying) Stop();
            if (_hasSound) Raylib.UnloadSoundAlias(_sound);
            if (_hasMusic) Raylib.UnloadMusicStream(_music);
            _hasSound = _hasMusic = false;
            // Forgets the applied values, so the next alias or stream gets its own volume and
            // pitch even if the source's have not changed.
            _volume = _pitch = -1f;
        }
    }
}
