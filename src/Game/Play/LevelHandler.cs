/// <summary>One level of the gameplay scene: where it starts, its objects, and what the player has found in it.</summary>
public class LevelHandler
{
    /// <summary>Where the player stands when the level starts; only the position counts.</summary>
    public Transform? playerPosition;

    /// <summary>Root of the level's objects, switched off in the scene until this level is played.</summary>
    public SceneObject? currentLevelObj;

    /// <summary>The object the player has taken; the key doors compare it with <see cref="key"/>.</summary>
    public SceneObject? Pickup;

    public SceneObject? key;

    /// <summary>Objects collected in this level.</summary>
    public List<SceneObject> inventory = new();

    /// <summary>The level's chasers, switched by the dog trap.</summary>
    public SceneObject? dog1;

    public SceneObject? dog2;

    /// <summary>Seconds of the countdown that must be left at the end for three stars.</summary>
    public float threeStarsTimeLeft;

    /// <summary>Seconds left for two stars; any completion earns one.</summary>
    public float twoStarsTimeLeft;

    /// <summary>The stars of a completion with <paramref name="timeLeft"/> seconds of the countdown left: 3, 2 or 1.</summary>
    public int StarsFor(float timeLeft) =>
        timeLeft >= threeStarsTimeLeft ? 3 : timeLeft >= twoStarsTimeLeft ? 2 : 1;
}
