namespace KipsHouse.Game.Tests.Levels;

/// <summary>A level played on makes no garbage: nothing the frames keep (the run for its ghost, the countdown's label) grows or is made anew in the middle of play.</summary>
[Collection("GameRun")]
public sealed class SteadyPlayTests
{
    [Fact]
    public void Standing_in_a_level_allocates_nothing_while_its_countdown_runs_and_its_run_is_kept()
    {
        using var play = new LevelPlay(0);
        for (int i = 0; i < 60; i++) play.Frame(); // the level's first second, in which what loads once loads

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) play.Frame(); // five seconds: five new countdown labels, 300 frames kept
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
