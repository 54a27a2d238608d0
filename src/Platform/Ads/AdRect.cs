namespace KipsHouse.Platform.Ads;

/// <summary>An axis-aligned rectangle measured from the top-left corner of the screen, y growing downwards.</summary>
public readonly record struct AdRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;

    /// <summary>Left and top edges are inside, right and bottom edges are not, so touching rectangles never share a point.</summary>
    public bool Contains(float x, float y) => x >= X && x < Right && y >= Y && y < Bottom;
}
