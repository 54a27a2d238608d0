namespace KipsHouse.Platform;

/// <summary>
/// How much the renderer draws beyond the plain scene. Every preset keeps the frame rate of the machine it
/// is meant for: Low for a software renderer, High for a graphics card.
/// </summary>
public enum RenderQuality
{
    /// <summary>The lit scene with soft contact shadows under what moves.</summary>
    Low,
    /// <summary>Low, with multisampled edges.</summary>
    Medium,
    /// <summary>Medium, and everything the renderer can do.</summary>
    High,
}
