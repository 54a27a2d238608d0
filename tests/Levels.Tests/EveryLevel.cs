namespace KipsHouse.Game.Tests.Levels;

/// <summary>The story's ten levels, for the tests that hold for each of them.</summary>
public static class EveryLevel
{
    public static TheoryData<int> Numbers
    {
        get
        {
            var levels = new TheoryData<int>();
            for (int level = 0; level < 10; level++) levels.Add(level);
            return levels;
        }
    }
}
