namespace KipsHouse.LightBaker;

/// <summary>
/// Where a ray met the scenery: how far along it, which thing, which face of a box or triangle of a model, the
/// point in the thing's own space and, on a triangle, the weights of its second and third vertices; whether it
/// met the back of a surface (or started inside a thing).
/// </summary>
internal struct Hit
{
    public float Distance;
    public int Item;
    public int Part;
    public Vector3 Local;
    public float B1, B2;
    public bool Back;
}
