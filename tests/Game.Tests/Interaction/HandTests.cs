/*
 * Pins down what storing an object in the hand slot does to the one already there. Selecting a
 * tool that takes the hand assigns MainController's InteractableInHand, and that assignment calls
 * OnObjectRelease on the previous holder before the slot changes. The tests read the slot, the
 * release counts and the order of the log lines.
 */
namespace KipsHouse.Game.Tests.Interaction;

/// <summary>The hand: taking an object lets the one held before go first.</summary>
[Collection("GameRun")]
public sealed class HandTests
{
    [Fact]
    public void Taking_the_hammer_releases_the_key_while_the_key_is_still_in_hand()
    {
        using var run = new AimRun();
        run.Host.Get("Hammer").SetActive(true);
        run.Tool("Key").OnObjectSelect();
        run.Tool("Hammer").OnObjectSelect();

        // The release line sits between the hammer's select and holding lines and still names Key,
        // so the old object is told before the slot is overwritten.
        Assert.Equal(
            ["select Key", "holding Key", "select Hammer", "release Key (in hand: Key, under: Hand)", "holding Hammer"],
            run.Host.LogLines.Where(l => l.StartsWith("select", StringComparison.Ordinal) || l.StartsWith("holding", StringComparison.Ordinal) || l.StartsWith("release", StringComparison.Ordinal)));
        Assert.Same(run.Tool("Hammer"), MainController.instance!.InteractableInHand);
    }

    [Fact]
    public void Selecting_a_door_keeps_the_key_in_hand()
    {
        using var run = new AimRun();
        run.Tool("Key").OnObjectSelect();
        run.Tool("Door").OnObjectSelect();

        Assert.Same(run.Tool("Key"), MainController.instance!.InteractableInHand);
        // The door's select does not assign the slot, so no release is sent.
        Assert.Equal(0, run.Tool("Key").Releases);
    }

    [Fact]
    public void Taking_the_object_in_hand_again_releases_it_and_stores_it_again()
    {
        using var run = new AimRun();
        var key = run.Tool("Key");
        key.OnObjectSelect();
        key.OnObjectSelect();
        // An object that let go by itself stays in the slot and hears of the next take as well.
        run.Host.Get("Hammer").SetActive(true);
        run.Tool("Hammer").OnObjectSelect();

        // One release comes from the key's own second select, which finds the key in the slot, the
        // other from the hammer's.
        Assert.Equal(2, key.Releases);
        Assert.Contains("release Key (in hand: Key, under: Hand)", run.Host.LogLines);
        Assert.Same(run.Tool("Hammer"), MainController.instance!.InteractableInHand);
    }
}
