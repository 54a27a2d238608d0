namespace KipsHouse.LightBaker;

/// <summary>
/// Everything that stops light in a bake: the still things' boxes, balls, cylinders and models, each with the
/// matrix from the prefab's space into its own, under one hierarchy of their boxes. Rays are tested in each
/// thing's own space: a box is the unit cube, a ball the sphere of radius 0.5, a cylinder one of radius 0.5 and
/// height 1 about its middle, a model its triangles.
/// </summary>
internal sealed class Scenery
{
    private readonly List<SceneryItem> _items = [];
    private Bvh _bvh = Bvh.Build([]);

    public IReadOnlyList<SceneryItem> Items => _items;

    public int Add(SceneryItem item)
    {
        _items.Add(item);
        return _items.Count - 1;
    }

    /// <summary>Builds the hierarchy once every thing is added.</summary>
    public void Seal() => _bvh = Bvh.Build([.. _items.Select(i => (i.Min, i.Max))]);

    /// <summary>Whether anything stops the ray before <paramref name="far"/>.</summary>
    public bool Blocked(Vector3 origin, Vector3 direction, float far)
    {
        var hit = default(Hit);
        return Trace(new Ray(origin, direction), far, any: true, ref hit);
    }

    /// <summary>The nearest thing the ray meets before <paramref name="far"/>.</summary>
    public bool Nearest(Vector3 origin, Vector3 direction, float far, out Hit hit)
    {
        hit = default;
        return Trace(new Ray(origin, direction), far, any: false, ref hit);
    }

    /// <summary>Whether <paramref name="p"/> lies inside a box (the point of a face buried in a wall), other than <paramref name="except"/>.</summary>
    public bool InsideBox(Vector3 p, int except)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (i == except || item.Shape != PrimitiveShape.Box) continue;
            if (p.X < item.Min.X || p.Y < item.Min.Y || p.Z < item.Min.Z || p.X > item.Max.X || p.Y > item.Max.Y || p.Z > item.Max.Z) continue;
            var l = Vector3.Transform(p, item.ToLocal);
            if (MathF.Abs(l.X) < 0.5f && MathF.Abs(l.Y) < 0.5f && MathF.Abs(l.Z) < 0.5f) return true;
        }
        return false;
    }

    private bool Trace(in Ray ray, float far, bool any, ref Hit hit)
    {
        Span<int> stack = stackalloc int[64];
        int top = 0;
        stack[top++] = 0;
        bool found = false;
        while (top > 0)
        {
            int node = stack[--top];
            if (_bvh.Enter(node, ray.Origin, ray.Inverse, far) > far) continue;
            if (_bvh.Count[node] == 0)
            {
                if (top + 2 > stack.Length) continue;
                stack[top++] = _bvh.Start[node];
                stack[top++] = node + 1;
                continue;
            }
            for (int i = _bvh.Start[node], end = i + _bvh.Count[node]; i < end; i++)
            {
                int index = _bvh.Order[i];
                var item = _items[index];
                var local = new Ray(Vector3.Transform(ray.Origin, item.ToLocal), Vector3.TransformNormal(ray.Direction, item.ToLocal));
                var h = default(Hit);
                bool met = item.Mesh is { } mesh ? MeshHit(item, mesh, local, far, any, ref h) : ShapeHit(item.Shape, local, far, ref h);
                if (!met) continue;
                h.Item = index;
                hit = h;
                far = h.Distance;
                found = true;
                if (any) return true;
            }
        }
        return found;
    }

    private static bool MeshHit(SceneryItem item, TriangleMesh mesh, in Ray local, float far, bool any, ref Hit h)
    {
        if (!mesh.Intersect(local, far, any, ref h)) return false;
        if (item.Mirrored) h.Back = !h.Back;
        return true;
    }

    private static bool ShapeHit(PrimitiveShape shape, in Ray r, float far, ref Hit h)
    {
        switch (shape)
        {
            case PrimitiveShape.Box: return Box(r, far, ref h);
            case PrimitiveShape.Sphere: return Sphere(r, far, ref h);
            default: return Cylinder(r, far, ref h);
        }
    }

    /// <summary>The unit cube about the origin; a ray that starts inside meets it at once, from the back.</summary>
    private static bool Box(in Ray r, float far, ref Hit h)
    {
        var t1 = (new Vector3(-0.5f) - r.Origin) * r.Inverse;
        var t2 = (new Vector3(0.5f) - r.Origin) * r.Inverse;
        var near = Vector3.Min(t1, t2);
        var away = Vector3.Max(t1, t2);
        float enter = Math.Max(near.X, Math.Max(near.Y, near.Z));
        float exit = Math.Min(away.X, Math.Min(away.Y, away.Z));
        if (enter > exit || exit <= 0f) return false;
        if (enter <= 0f)
        {
            h.Distance = 0f;
            h.Back = true;
            h.Part = -1;
            h.Local = r.Origin;
            return true;
        }
        if (enter >= far) return false;
        int axis = near.X >= near.Y && near.X >= near.Z ? 0 : near.Y >= near.Z ? 1 : 2;
        h.Distance = enter;
        h.Local = r.Origin + r.Direction * enter;
        // Entering through the face whose side the ray comes from: the + face when it travels down that axis.
        h.Part = axis * 2 + (r.Direction[axis] < 0 ? 0 : 1);
        h.Back = false;
        return true;
    }

    private static bool Sphere(in Ray r, float far, ref Hit h)
    {
        float a = Vector3.Dot(r.Direction, r.Direction);
        float b = Vector3.Dot(r.Origin, r.Direction);
        float c = Vector3.Dot(r.Origin, r.Origin) - 0.25f;
        float disc = b * b - a * c;
        if (disc < 0f || a <= 0f) return false;
        float s = MathF.Sqrt(disc);
        float t = (-b - s) / a;
        bool back = false;
        if (t <= 1e-5f)
        {
            t = (-b + s) / a;
            back = true;
            if (t <= 1e-5f) return false;
        }
        if (t >= far) return false;
        h.Distance = t;
        h.Local = r.Origin + r.Direction * t;
        h.Back = back;
        h.Part = -1;
        return true;
    }

    /// <summary>A cylinder of radius 0.5 along y from −0.5 to 0.5, its ends closed.</summary>
    private static bool Cylinder(in Ray r, float far, ref Hit h)
    {
        float best = far;
        bool found = false;
        bool back = false;
        // The side.
        float a = r.Direction.X * r.Direction.X + r.Direction.Z * r.Direction.Z;
        if (a > 1e-12f)
        {
            float b = r.Origin.X * r.Direction.X + r.Origin.Z * r.Direction.Z;
            float c = r.Origin.X * r.Origin.X + r.Origin.Z * r.Origin.Z - 0.25f;
            float disc = b * b - a * c;
            if (disc >= 0f)
            {
                float s = MathF.Sqrt(disc);
                foreach (float t in (ReadOnlySpan<float>)[(-b - s) / a, (-b + s) / a])
                {
                    if (t <= 1e-5f || t >= best) continue;
                    float y = r.Origin.Y + r.Direction.Y * t;
                    if (y < -0.5f || y > 0.5f) continue;
                    best = t;
                    found = true;
                    back = c < 0f;
                    break;
                }
            }
        }
        // The ends.
        if (MathF.Abs(r.Direction.Y) > 1e-12f)
            foreach (float y in (ReadOnlySpan<float>)[-0.5f, 0.5f])
            {
                float t = (y - r.Origin.Y) / r.Direction.Y;
                if (t <= 1e-5f || t >= best) continue;
                float x = r.Origin.X + r.Direction.X * t, z = r.Origin.Z + r.Direction.Z * t;
                if (x * x + z * z > 0.25f) continue;
                best = t;
                found = true;
                back = MathF.Abs(r.Origin.Y) < 0.5f && r.Origin.X * r.Origin.X + r.Origin.Z * r.Origin.Z < 0.25f;
            }
        if (!found) return false;
        h.Distance = best;
        h.Local = r.Origin + r.Direction * best;
        h.Back = back;
        h.Part = -1;
        return true;
    }
}
