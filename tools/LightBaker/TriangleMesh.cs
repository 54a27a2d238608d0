/*
 * Flattens a model's meshes into one numbered list of triangles and finds which of them a ray
 * meets. The constructor fills the corner, edge, owner and box lists in step, so one number means
 * the same triangle in each of them and in the hierarchy's Order. Intersect walks the hierarchy
 * and calls Triangle for those in the leaves it reaches; the number it leaves in Hit.Part leads
 * through Triangles back to the mesh.
 */
namespace KipsHouse.LightBaker;

/// <summary>A model's triangles in its own space, every mesh of it together, with a hierarchy to find what a ray meets.</summary>
internal sealed class TriangleMesh
{
    /// <summary>
    /// One corner and the two edges leaving it, worked out once because the ray test uses edges,
    /// not the other corners.
    /// </summary>
    private readonly Vector3[] _a, _edge1, _edge2;
    private readonly Bvh _bvh;

    public TriangleMesh(GlbModel model)
    {
        Model = model;
        var a = new List<Vector3>();
        var e1 = new List<Vector3>();
        var e2 = new List<Vector3>();
        var owner = new List<(int Mesh, int Triangle)>();
        var boxes = new List<(Vector3, Vector3)>();
        for (int m = 0; m < model.Meshes.Count; m++)
        {
            var mesh = model.Meshes[m];
            for (int t = 0; t + 2 < mesh.Indices.Length; t += 3)
            {
                Vector3 p0 = mesh.Positions[mesh.Indices[t]], p1 = mesh.Positions[mesh.Indices[t + 1]], p2 = mesh.Positions[mesh.Indices[t + 2]];
                a.Add(p0);
                e1.Add(p1 - p0);
                e2.Add(p2 - p0);
                // t steps through indices, so t = 6 is the mesh's triangle 2.
                owner.Add((m, t / 3));
                boxes.Add((Vector3.Min(p0, Vector3.Min(p1, p2)), Vector3.Max(p0, Vector3.Max(p1, p2))));
            }
        }
        _a = [.. a];
        _edge1 = [.. e1];
        _edge2 = [.. e2];
        Triangles = [.. owner];
        _bvh = Bvh.Build(boxes);
        // Node 0 is the root, whose box encloses the whole model.
        Bounds = (_bvh.Min[0], _bvh.Max[0]);
    }

    public GlbModel Model { get; }

    /// <summary>Which mesh each triangle is of, and which of that mesh's triangles.</summary>
    public (int Mesh, int Triangle)[] Triangles { get; }

    public (Vector3 Min, Vector3 Max) Bounds { get; }

    /// <summary>The nearest triangle the ray meets before <paramref name="far"/> (any, with <paramref name="any"/>).</summary>
    public bool Intersect(in Ray ray, float far, bool any, ref Hit hit)
    {
        Span<int> stack = stackalloc int[64];
        int top = 0;
        stack[top++] = 0;
        bool found = false;
        while (top > 0)
        {
            int node = stack[--top];
            // far shrinks with each hit, so a node pushed earlier may be dropped here when its
            // turn comes.
            if (_bvh.Enter(node, ray.Origin, ray.Inverse, far) > far) continue;
            // A count of zero marks an inner node: one child follows it directly, the other is at
            // Start. One node is popped for two pushed, so the stack grows by at most one a level.
            if (_bvh.Count[node] == 0)
            {
                if (top + 2 > stack.Length) continue;
                stack[top++] = _bvh.Start[node];
                stack[top++] = node + 1;
                continue;
            }
            for (int i = _bvh.Start[node], end = i + _bvh.Count[node]; i < end; i++)
            {
                int t = _bvh.Order[i];
                if (!Triangle(ray, t, far, out float d, out float u, out float v, out bool back)) continue;
                // Later triangles must now be nearer than this one, so the last one accepted is
                // the nearest.
                far = d;
                found = true;
                hit.Distance = d;
                hit.Part = t;
                hit.B1 = u;
                hit.B2 = v;
                hit.Back = back;
                hit.Local = ray.Origin + ray.Direction * d;
                if (any) return true;
            }
        }
        return found;
    }

    /// <summary>Möller and Trumbore's test, both sides.</summary>
    private bool Triangle(in Ray ray, int t, float far, out float distance, out float u, out float v, out bool back)
    {
        distance = u = v = 0f;
        back = false;
        var e1 = _edge1[t];
        var e2 = _edge2[t];
        var p = Vector3.Cross(ray.Direction, e2);
        float det = Vector3.Dot(e1, p);
        // The ray runs along the triangle's plane, or the triangle has no area; dividing by det
        // would be meaningless.
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var s = ray.Origin - _a[t];
        // u and v are the weights of the second and third corners. For corners (0,0,0), (1,0,0),
        // (0,1,0) and a ray from (0.25,0.5,2) along (0,0,−1), det is 1, u 0.25, v 0.5 and the
        // distance 2.
        u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        v = Vector3.Dot(ray.Direction, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        distance = Vector3.Dot(e2, q) * inv;
        // The lower limit keeps a ray that starts on a triangle from meeting it at once. Distances
        // are in lengths of the ray's direction, which need not be 1.
        if (distance <= 1e-5f || distance >= far) return false;
        // The triangle's front is where its winding turns counter-clockwise, as the renderer culls.
        back = det < 0f;
        return true;
    }
}
