namespace KipsHouse.Platform;

/// <summary>A component called every frame after all Updates and timed sequences.</summary>
public interface ILateUpdate
{
    void LateUpdate();
}
