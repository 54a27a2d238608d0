/// <summary>
/// The registry of named sounds. The first registry of the run stays for the whole run; a later scene
/// that holds one too loses its copy, and everyone keeps reaching the first. Music is a sound like the
/// others ("MainTheme"), and the menu's music switch acts on the first source of this object, so the
/// music entry comes first in <see cref="sounds"/>.
/// </summary>
public class AudioManager : Component, IRunScoped
{
    /// <summary>The registry of the run.</summary>
    public static AudioManager? instance;

    public Sound[] sounds = [];

    static void IRunScoped.ResetForNewRun() => instance = null;

    protected override void Awake()
    {
        if (instance is not null)
        {
            // A copy from a later scene: it goes at the end of the frame, and it must not start the
            // theme again or build sources no one plays in the meantime.
            Enabled = false;
            SceneObject.Destroy(SceneObject);
            return;
        }
        instance = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
        foreach (var sound in sounds)
        {
            var source = SceneObject.AddComponent<AudioSource>();
            source.clip = sound.clip;
            source.volume = sound.volume;
            source.loop = sound.loop;
            source.pitch = sound.pitch;
            source.group = sound.group;
            source.soundName = sound.name;
            sound.source = source;
        }
    }

    protected override void Start()
    {
        PlaySound("MainTheme");
        // After the theme has started, so that a player who switched the music off and on again hears it.
        MusicPreference.Apply();
    }

    /// <summary>Starts, from the beginning, every sound with this name; unknown names do nothing.</summary>
    public void PlaySound(string name)
    {
        foreach (var sound in sounds)
            if (sound.name == name) sound.source?.Play();
    }

    /// <summary>Stops every sound with this name.</summary>
    public void StopSound(string name)
    {
        foreach (var sound in sounds)
            if (sound.name == name) sound.source?.Stop();
    }
}
