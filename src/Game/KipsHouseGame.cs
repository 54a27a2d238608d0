using KipsHouse.Ads;

namespace Brackenfold;

/// <summary>
/// What Kip's House adds to the engine for a run: its script components, its classes whose static state
/// lasts one run, and the ad network. Every host (the window, the headless commands, the tests) starts its
/// runs with it.
/// </summary>
public static class KipsHouseGame
{
    /// <param name="ads">How the ad network starts (its config as the host read it, its mode); null: as its config file says.</param>
    public static GameDefinition Definition(AdNetworkSetup? ads = null)
    {
        var setup = ads ?? new AdNetworkSetup();
        return new GameDefinition
        {
            Assemblies = [typeof(KipsHouseGame).Assembly, typeof(AdNetwork).Assembly],
            RunScoped =
            [
                RunScope.Of<GameManager>(),
                RunScope.Of<UIManager>(),
                RunScope.Of<AudioManager>(),
                RunScope.Of<MainController>(),
                RunScope.Of<PicupController>(),
                RunScope.Of<AdManager>(),
                RunScope.Of<MainMenu>(),
                RunScope.Of<LevelSelection>(),
                RunScope.Of<InformationProvider>(),
                RunScope.Of<FakeLoadingScript>(),
                RunScope.Of<GhostRecorder>(),
                RunScope.Of<PlayerLevels>(),
            ],
            Systems = [run => new AdNetworkSystem(run, setup), run => new GameSettings(run)],
            ReplayStarting = PlayerLevels.ReplayStarting,
        };
    }

    /// <summary>A headless run of the game (tests, the bot, benchmarks), its ad network in <paramref name="ads"/> mode when given.</summary>
    public static HeadlessHost Headless(HeadlessOptions? options = null, AdMode? ads = null) =>
        new(Definition(new AdNetworkSetup { Mode = ads }), options);
}
