namespace KipsHouse.Game.Tests.Objects;

[Collection("GameRun")]
public class PrefabTests
{
    public static TheoryData<string, string, bool> Interactables => new()
    {
        // prefab, the object the aim meets, whether its guide marker starts on
        { "objects/door", "door leaf", false },
        { "objects/key_door", "key door leaf", false },
        { "objects/hit_door", "hit door leaf", false },
        { "objects/double_door", "double door", false },
        { "objects/main_door", "main door", false },
        { "objects/drawer", "drawer", false },
        { "objects/key", "key", true },
        { "objects/hammer", "hammer", false },
        { "objects/bomb", "bomb", false },
        { "objects/mouse_trap", "mouse trap", true },
        { "objects/sword", "sword lying", false },
        { "objects/pickable", "parcel", false },
        { "objects/milk_pour", "milk pack", false },
        { "objects/milk_last_pour", "milk pack", false },
        { "objects/milk_take", "milk pack", false },
        { "objects/note", "note", true },
        { "objects/switch", "switch", false },
    };

    /// <summary>
    /// The aim ray only meets the Interactable layer and names the object whose collider it meets, so
    /// that object must carry the contract and be on that layer once the level has started.
    /// </summary>
    [Theory]
    [MemberData(nameof(Interactables))]
    public void Each_interactable_is_selectable_once_its_level_starts_and_only_a_chain_start_is_marked(string prefab, string name, bool markerOn)
    {
        using var f = LevelFixture.Load($$"""{ "prefab": "{{prefab}}" }""");
        var obj = f.Get(name);
        Assert.NotNull(obj.GetComponent<IInteractable>());
        Assert.NotNull(obj.GetComponent<Collider>());
        Assert.Equal(Layers.NameToLayer("Interactable"), obj.Layer);
        Assert.Equal(markerOn, obj.GetComponent<TargetMarker>()!.Enabled);
    }
}
