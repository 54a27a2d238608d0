/// <summary>One named sound of the registry. The registry builds <see cref="source"/> for it.</summary>
public class Sound
{
    /// <summary>The name it is played and stopped by; compared exactly.</summary>
    [SoundName(Defines = true)]
    public string name = "";

    public AudioClip? clip;

    public float volume = 1f;

    public float pitch = 1f;

    public bool loop;

    /// <summary>Which of the player's volumes it follows: music or effects.</summary>
    public AudioGroup group = AudioGroup.Effects;

    /// <summary>The source the registry built for this entry.</summary>
    public AudioSource? source;
}
