/// <summary>A pickable item: selected, it goes into the level's inventory list and disappears.</summary>
public class Inventory : Component, IInteractable
{
    protected override void Start() => LevelObjectSteps.InteractableStart(this);

    public void OnObjectSelect()
    {
        if (!SceneObject.CompareTag("Pickable")) return;
        if (LevelObjectSteps.CurrentLevel(this, "adding the item to the inventory") is { } level)
        {
            if (level.inventory is null) LevelObjectSteps.Skipped(this, "the level's inventory list", "adding the item to it");
            else level.inventory.Add(SceneObject);
        }
        Debug.Log(SceneObject.Name + "piked!");
        SceneObject.SetActive(false);
    }

    /// <summary>An item is never taken into the hand, so nothing ever asks it to let go.</summary>
    public void OnObjectRelease() => throw new NotImplementedException("An inventory item is never held, so it has nothing to release.");
}
