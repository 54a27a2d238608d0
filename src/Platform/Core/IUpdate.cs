namespace KipsHouse.Platform;

/// <summary>
/// A component called every frame, after the physics steps and the start phase (the whole order is on
/// <see cref="Lifecycle"/>). Only components that implement it are in the frame's update list.
/// </summary>
public interface IUpdate
{
    /// <summary>
    /// Lower orders update first; equal orders in the order they were switched on. Leave it 0 unless one
    /// component must see what another did this frame (the aim reads the view after the player turned it).
    /// </summary>
    int UpdateOrder => 0;

    void Update();
}
