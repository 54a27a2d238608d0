namespace KipsHouse.LightBaker;

/// <summary>A ray from <see cref="Origin"/> along <see cref="Direction"/>, with its direction's inverse for box tests.</summary>
internal readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = direction;
        Inverse = new Vector3(Invert(direction.X), Invert(direction.Y), Invert(direction.Z));
    }

    public Vector3 Origin { get; }
    public Vector3 Direction { get; }
    public Vector3 Inverse { get; }

    /// <summary>Large, not infinite, across a zero: a box test then never multiplies zero by infinity.</summary>
    private static float Invert(float d) => 1f / (d == 0f ? 1e-20f : d);
}
