namespace KipsHouse.Game.Tests.Interaction;

/// <summary>
/// A stand-in level object. It writes what happens to it to the debug log, with what the hand holds
/// at that moment; one that <see cref="takesHand"/> takes itself into the hand as the tools do.
/// </summary>
public sealed class TestTool : Component, IInteractable
{
    public bool takesHand;

    public int Selects { get; private set; }

    public int Releases { get; private set; }

    public void OnObjectSelect()
    {
        Selects++;
        Debug.Log($"select {Name}");
        if (!takesHand) return;
        var hand = MainController.instance!;
        hand.InteractableInHand = this;
        Transform.SetParent(hand.characterItemHolderTransfrom, keepWorldPose: false);
        Debug.Log($"holding {Name}");
    }

    public void OnObjectRelease()
    {
        Releases++;
        string held = (MainController.instance!.InteractableInHand as Component)?.Name ?? "nothing";
        Debug.Log($"release {Name} (in hand: {held}, under: {Transform.Parent?.SceneObject.Name ?? "the scene"})");
    }
}

/// <summary>Counts the clicks that scene data binds to it.</summary>
public sealed class ClickCounter : Component
{
    public int Clicks { get; private set; }

    public void Count() => Clicks++;
}
