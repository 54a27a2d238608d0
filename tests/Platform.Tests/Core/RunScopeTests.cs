/*
 * Guards the reset between game runs, first by comparing the engine's reset list with the types
 * reflection finds, then by watching one static reference across two hosts.
 */
namespace KipsHouse.Platform.Tests.Core;

[Collection("GameRun")]
public class RunScopeTests
{
    [Fact]
    public void Every_run_scoped_class_of_the_engine_is_listed_for_reset()
    {
        // Both sides are sorted, so list order is free, but a doubled entry fails.
        var declared = ComponentTypes.SafeTypes(typeof(GameRun).Assembly)
            .Where(t => typeof(IRunScoped).IsAssignableFrom(t) && !t.IsInterface).Select(t => t.FullName).Order(StringComparer.Ordinal);
        Assert.Equal(declared, EngineSystems.RunScoped.Select(s => s.Type.FullName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_new_run_forgets_the_last_run_s_player()
    {
        const string Player = """{ "objects": [ { "name": "P", "components": [ { "type": "FirstPersonController" } ] } ] }""";
        using (var host = new HeadlessHost().LoadSceneJson(Player))
        {
            host.Step();
            Assert.NotNull(FirstPersonController.Active);
        }
        // Nothing is loaded here, so a player could only be left over.
        using var next = new HeadlessHost();
        Assert.Null(FirstPersonController.Active);
    }
}
