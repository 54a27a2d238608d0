namespace KipsHouse.Platform;

/// <summary>A component called every physics step (fixed 1/50 s of scaled time), before the world steps.</summary>
public interface IFixedUpdate
{
    void FixedUpdate();
}
