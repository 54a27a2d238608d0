/*
 * Gives Animator one point to interpolate between.
 */
namespace KipsHouse.Platform;

public sealed class AnimationKey
{
    /// <summary>
    /// Must not be below the previous key's.
    /// </summary>
    public float time;
    public Vector3 value;
}
