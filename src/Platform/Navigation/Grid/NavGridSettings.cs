namespace KipsHouse.Platform.Navigation;

/// <summary>How a walkable grid is baked: the walker's size and what it can step over.</summary>
public sealed record NavGridSettings
{
    public NavGridSettings(float agentRadius = 0.3f, float agentHeight = 1f, float cellSize = 0.2f,
        float maxStepHeight = 0.3f, float maxSlopeDegrees = 45f, int layerMask = -1)
    {
        Require(agentRadius > 0f, nameof(agentRadius), agentRadius, "must be positive");
        Require(agentHeight > 0f, nameof(agentHeight), agentHeight, "must be positive");
        Require(cellSize >= 0.02f, nameof(cellSize), cellSize, "must be at least 0.02");
        Require(maxStepHeight >= 0f && maxStepHeight < agentHeight, nameof(maxStepHeight), maxStepHeight, "must lie in [0, agent height)");
        Require(maxSlopeDegrees >= 0f && maxSlopeDegrees < 90f, nameof(maxSlopeDegrees), maxSlopeDegrees, "must lie in [0, 90)");
        AgentRadius = agentRadius;
        AgentHeight = agentHeight;
        CellSize = cellSize;
        MaxStepHeight = maxStepHeight;
        MaxSlopeDegrees = maxSlopeDegrees;
        LayerMask = layerMask;
    }

    /// <summary>Walls and furniture are kept this far from the walker's centre.</summary>
    public float AgentRadius { get; }

    /// <summary>Headroom the walker needs; lower overhangs block the cells below them.</summary>
    public float AgentHeight { get; }

    public float CellSize { get; }

    /// <summary>The highest ledge the walker steps up or down between neighbouring cells.</summary>
    public float MaxStepHeight { get; }

    public float MaxSlopeDegrees { get; }

    /// <summary>Layers of the static colliders that make floors and obstacles.</summary>
    public int LayerMask { get; }

    private static void Require(bool ok, string name, float value, string rule)
    {
        if (!ok || !float.IsFinite(value))
            throw new ArgumentOutOfRangeException(name, value, $"The walkable grid's {name} {rule}.");
    }
}
