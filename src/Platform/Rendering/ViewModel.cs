namespace KipsHouse.Platform;

/// <summary>
/// Marks the object under which the player's held things hang (a hand under the camera): everything below it
/// is drawn after the rest of the scene, in a depth range of its own, so that a wall the player stands
/// against never cuts what is in the hand.
/// </summary>
public sealed class ViewModel : Component
{
    protected internal override void Awake() => SceneObject.Run.GetSystem<RenderSystem>().Add(this);
    protected internal override void OnDestroy() => SceneObject.Run.GetSystem<RenderSystem>().Remove(this);
}
