/// <summary>
/// Everything the player can act on in a level. The aim binds the select button to
/// <see cref="OnObjectSelect"/>; the hand calls <see cref="OnObjectRelease"/> when another object is
/// taken, so it must bear being called after the object has already let go by itself.
/// </summary>
public interface IInteractable
{
    /// <summary>The player pressed the select button while aiming at the object.</summary>
    void OnObjectSelect();

    /// <summary>The object has to let go of the hand: another object is being taken.</summary>
    void OnObjectRelease();
}
