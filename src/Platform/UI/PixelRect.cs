namespace KipsHouse.Platform;

/// <summary>A rectangle in window pixels, origin at the top-left.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
}
