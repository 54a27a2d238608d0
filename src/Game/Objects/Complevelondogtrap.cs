/// <summary>A trigger volume that, when the mouse trap arrives in it, swaps the level's first dog for its second.</summary>
public class Complevelondogtrap : Component, ITriggerListener
{
    public void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("mouseTrap")) return;
        if (LevelObjectSteps.CurrentLevel(this, "swapping the dogs") is not { } level) return;
        LevelObjectSteps.SetActive(this, level.dog1, false, "the level's dog1");
        LevelObjectSteps.SetActive(this, level.dog2, true, "the level's dog2");
    }
}
