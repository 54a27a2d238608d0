namespace KipsHouse.Platform;

/// <summary>A component told when another collider enters a trigger volume its object takes part in.</summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other);
}
