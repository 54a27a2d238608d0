namespace KipsHouse.Game.Tests.Play;

/// <summary>What the game hands the engine: every class with run-wide state is reset by a new run.</summary>
public class GameDefinitionTests
{
    [Fact]
    public void Every_run_scoped_class_of_the_game_is_listed_for_reset()
    {
        var game = KipsHouseGame.Definition();
        var declared = game.Assemblies.SelectMany(ComponentTypes.SafeTypes)
            .Where(t => typeof(IRunScoped).IsAssignableFrom(t) && !t.IsInterface)
            .Select(t => t.FullName).Order(StringComparer.Ordinal);
        var listed = game.RunScoped.Select(s => s.Type.FullName).Order(StringComparer.Ordinal);
        Assert.Equal(declared, listed);
    }
}
