namespace KipsHouse.LightBaker;

/// <summary>
/// Bakes the light of a prefab's still things (<see cref="BakeScope"/>). At each texel of each box face (about
/// one every <see cref="TexelSize"/> metres) and each vertex of each model it adds up, with rays against
/// everything still: the lamps that reach it unshaded (a few rays to each, for soft edges), how much of the sun
/// reaches it, the ambient light as far as nearby things leave it open (corners, under furniture, beside walls),
/// and the light that the lamps and the sun throw onto it from what they lit first (one bounce). A grid of probes
/// keeps the ambient, bounce and sun for what moves. Every ray is fixed by the point it is cast from, the
/// points are worked on in any order by the machine's cores, and each result goes to its own place: the same
/// prefab bakes to the same bytes.
/// </summary>
internal sealed class Baker
{
    public const float TexelSize = 0.1f;
    public const int MaxTexelsAcross = 128;
    private const float Lift = 0.002f;
    private const float EdgeInsetMetres = 0.03f;
    private const float AmbientReach = 1f;
    private const float BounceReach = 40f;
    private const float SunReach = 200f;
    private const float LampRadius = 0.04f;
    private const float ProbeSpacing = 0.5f;
    private const float ProbeHeight = 3.5f;
    /// <summary>A point whose rays meet more than this share of back faces lies inside something.</summary>
    private const float Buried = 0.25f;
    /// <summary>A face from whose texels more than this share of the rays meet something within <see cref="CloseBy"/> has no room in front of it to be seen from.</summary>
    private const float Enclosed = 0.9f;
    private const float CloseBy = 0.15f;

    private static readonly Vector3[] Hemisphere = Directions.Hemisphere(256);
    private static readonly Vector3[] Sphere = Directions.Sphere(64);
    private static readonly Vector3[] SunCone = Directions.Cone(8, 0.03);
    private static readonly Vector3[] LampSpots = [.. Directions.Sphere(4).Select(d => d * LampRadius)];

    private readonly Scenery _scenery = new();
    private readonly List<BakeSurface> _surfaces = [];
    private readonly List<BakedRecord> _others = [];
    private BakeLights _lights = new();
    private readonly Albedos _albedos;
    private readonly BakeFingerprint _fingerprints = new();
    private readonly Dictionary<string, (GlbModel Model, TriangleMesh Mesh)> _models = new(StringComparer.Ordinal);

    // The sample points: place, normal, whose they are; then what each pass finds there.
    private Vector3[] _point = [], _normal = [];
    private int[] _owner = [];
    private Vector3[] _lamp = [], _direct = [], _result = [];
    private float[] _sun = [], _close = [];
    private bool[] _valid = [];

    private Baker(string contentRoot) => _albedos = new Albedos(contentRoot);

    /// <summary>The bake of the prefab <paramref name="prefab"/>, built in a run at <paramref name="root"/>.</summary>
    public static LightBake Bake(Transform root, string prefab, string contentRoot)
    {
        var baker = new Baker(contentRoot);
        baker.Collect(root);
        baker.PlacePoints();
        baker.DirectPass();
        baker.BouncePass();
        baker.FillBuried();
        var probes = baker.Probes();
        return baker.Assemble(prefab, probes);
    }

    private void Collect(Transform root)
    {
        Matrix4x4.Invert(root.WorldMatrix, out var toPrefab);
        var records = new List<BakedRecord>();
        foreach (var (key, r) in BakeScope.Renderers(root))
        {
            var world = r.MeshMatrix() * r.Transform.WorldMatrix * toPrefab;
            var kind = BakeScope.KindOf(r);
            ulong fingerprint = _fingerprints.Of(r, root);
            int item = -1;
            TriangleMesh? mesh = null;
            GlbModel? model = null;
            if (r.model is { } asset)
            {
                if (!_models.TryGetValue(asset.FullPath, out var loaded))
                {
                    var glb = GlbModel.Read(asset.FullPath);
                    _models[asset.FullPath] = loaded = (glb, new TriangleMesh(glb));
                }
                (model, mesh) = loaded;
            }
            var albedo = model is not null ? _albedos.Of(model, r.model!.Path, r.material) : [_albedos.Of(r.material)];
            if (BakeScope.Occludes(r))
            {
                var (lo, hi) = mesh?.Bounds ?? (new Vector3(-0.5f), new Vector3(0.5f));
                var (min, max) = Bounds(lo, hi, world);
                Matrix4x4.Invert(world, out var toLocal);
                item = _scenery.Add(new SceneryItem
                {
                    Shape = r.shape == PrimitiveShape.Capsule ? PrimitiveShape.Cylinder : r.shape,
                    Mesh = mesh,
                    ToWorld = world,
                    ToLocal = toLocal,
                    Min = min,
                    Max = max,
                    Mirrored = world.GetDeterminant() < 0f,
                    Albedo = albedo.Aggregate(Vector3.Zero, (a, b) => a + b) / albedo.Length,
                });
            }
            if (kind is BakedKind.Box or BakedKind.Model)
            {
                var surface = new BakeSurface
                {
                    Key = key,
                    Kind = kind,
                    Fingerprint = fingerprint,
                    Item = item,
                    World = world,
                    Model = model,
                    Albedo = albedo,
                    Faces = kind == BakedKind.Box ? [.. Enumerable.Range(0, BakedFaces.Count).Select(f => FaceSize(world, f))] : [],
                    FaceStart = new int[kind == BakedKind.Box ? BakedFaces.Count : 0],
                    MeshStart = new int[model?.Meshes.Count ?? 0],
                    MeshVertices = model is null ? [] : [.. model.Meshes.Select(m => m.Positions.Length)],
                };
                if (item >= 0) _scenery.Items[item].Surface = _surfaces.Count;
                _surfaces.Add(surface);
            }
            else _others.Add(new BakedRecord { Key = key, Kind = BakedKind.Occluder, Fingerprint = fingerprint });
        }
        _scenery.Seal();

        Vector3 sunDirection = Vector3.Zero, sunColor = Vector3.Zero;
        var lamps = new List<(Vector3, float, Vector3)>();
        foreach (var (key, l) in BakeScope.Lights(root))
        {
            _others.Add(new BakedRecord { Key = key, Kind = BakedKind.Light, Fingerprint = BakeFingerprint.Of(l, root) });
            var color = BakeLights.Linear(l.color) * l.intensity;
            if (l.kind == LightKind.Directional)
            {
                if (sunDirection != Vector3.Zero) continue;
                sunDirection = Vector3.Normalize(Vector3.TransformNormal(l.Transform.Forward, toPrefab));
                sunColor = color;
            }
            else lamps.Add((Vector3.Transform(l.Transform.Position, toPrefab), Math.Max(0.01f, l.range), color));
        }
        var environment = BakeScope.Environment(root);
        if (environment is not null)
            _others.Add(new BakedRecord { Key = LightBakeCheck.AmbientKey, Kind = BakedKind.Ambient, Fingerprint = BakeFingerprint.OfAmbient(environment.ambient) });
        _lights = new BakeLights { Ambient = BakeLights.Linear((environment ?? new Environment3D()).ambient), SunDirection = sunDirection, SunColor = sunColor };
        _lights.Lamps.AddRange(lamps);
    }

    private static (Vector3 Min, Vector3 Max) Bounds(Vector3 lo, Vector3 hi, in Matrix4x4 world)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int c = 0; c < 8; c++)
        {
            var p = Vector3.Transform(new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z), world);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        // A little wider, so that a ray along a face still meets the box.
        return (min - new Vector3(1e-4f), max + new Vector3(1e-4f));
    }

    /// <summary>How many texels across and up a face of the box gets: one every <see cref="TexelSize"/>, its edges included.</summary>
    private static (int, int) FaceSize(in Matrix4x4 world, int face)
    {
        var (u, v) = BakedFaces.Axes(face);
        return (Texels(AxisLength(world, u)), Texels(AxisLength(world, v)));
    }

    private static float AxisLength(in Matrix4x4 world, int axis)
    {
        var unit = Vector3.Zero;
        unit[axis] = 1f;
        return Vector3.TransformNormal(unit, world).Length();
    }

    /// <summary>
    /// A texel's point moved off the surfaces that meet its face beside it (a wall on a floor, the walls at a
    /// ceiling's corner), to <see cref="EdgeInsetMetres"/> from them: right in the corner the light changes too fast
    /// for a texel to show, and would darken its neighbours as a blot.
    /// </summary>
    private Vector3 Clear(Vector3 p, Vector3 normal, Vector3 u, Vector3 v)
    {
        var lifted = p + normal * Lift;
        foreach (var d in (ReadOnlySpan<Vector3>)[u, -u, v, -v])
            if (_scenery.Nearest(lifted, d, EdgeInsetMetres, out var hit) && !hit.Back)
                lifted -= d * (EdgeInsetMetres - hit.Distance);
        return lifted - normal * Lift;
    }

    private static Vector3 Unit(int axis)
    {
        var unit = Vector3.Zero;
        unit[axis] = 1f;
        return unit;
    }

    /// <summary>How far in from a face's edge its edge texels are worked out, as a share of the face: 3 cm, or a quarter of a narrow face.</summary>
    private static float EdgeInset(float length) => length <= 0f ? 0f : Math.Min(EdgeInsetMetres / length, 0.25f);

    private static int Texels(float length) => Math.Clamp((int)MathF.Ceiling(length / TexelSize - 1e-3f) + 1, 2, MaxTexelsAcross);

    private void PlacePoints()
    {
        var point = new List<Vector3>();
        var normal = new List<Vector3>();
        var owner = new List<int>();
        for (int s = 0; s < _surfaces.Count; s++)
        {
            var surface = _surfaces[s];
            Matrix4x4.Invert(surface.World, out var inverse);
            var normals = Matrix4x4.Transpose(inverse);
            if (surface.Kind == BakedKind.Box)
                for (int f = 0; f < BakedFaces.Count; f++)
                {
                    surface.FaceStart[f] = point.Count;
                    var (w, h) = surface.Faces[f];
                    var n = Vector3.Normalize(Vector3.TransformNormal(BakedFaces.Normal(f), normals));
                    // The texels on the face's edges stand for the light just inside them: exactly on an edge where
                    // another surface meets it the light changes too fast for one texel to show.
                    var (a, b) = BakedFaces.Axes(f);
                    float insetU = EdgeInset(AxisLength(surface.World, a)), insetV = EdgeInset(AxisLength(surface.World, b));
                    var tangentU = Vector3.Normalize(Vector3.TransformNormal(Unit(a), surface.World));
                    var tangentV = Vector3.Normalize(Vector3.TransformNormal(Unit(b), surface.World));
                    for (int j = 0; j < h; j++)
                        for (int i = 0; i < w; i++)
                        {
                            float u = Math.Clamp(-0.5f + (float)i / (w - 1), -0.5f + insetU, 0.5f - insetU);
                            float v = Math.Clamp(-0.5f + (float)j / (h - 1), -0.5f + insetV, 0.5f - insetV);
                            point.Add(Clear(Vector3.Transform(BakedFaces.Point(f, u, v), surface.World), n, tangentU, tangentV));
                            normal.Add(n);
                            owner.Add(s);
                        }
                }
            else
                for (int m = 0; m < surface.MeshStart.Length; m++)
                {
                    surface.MeshStart[m] = point.Count;
                    var mesh = surface.Model!.Meshes[m];
                    for (int v = 0; v < mesh.Positions.Length; v++)
                    {
                        point.Add(Vector3.Transform(mesh.Positions[v], surface.World));
                        var n = Vector3.TransformNormal(mesh.Normals[v], normals);
                        normal.Add(n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY);
                        owner.Add(s);
                    }
                }
        }
        _point = [.. point];
        _normal = [.. normal];
        _owner = [.. owner];
        _lamp = new Vector3[_point.Length];
        _direct = new Vector3[_point.Length];
        _result = new Vector3[_point.Length];
        _sun = new float[_point.Length];
        _close = new float[_point.Length];
        _valid = new bool[_point.Length];
    }

    public int PointCount => _point.Length;

    /// <summary>The lamps and the sun at every point, each shaded by what stands between.</summary>
    private void DirectPass() => Parallel.For(0, _point.Length, i =>
    {
        var p = _point[i] + _normal[i] * Lift;
        var (lamp, sun, sunCos) = Direct(p, _normal[i], i);
        _lamp[i] = lamp;
        _sun[i] = sun;
        _direct[i] = lamp + _lights.SunColor * (sunCos * sun);
    });

    /// <summary>The lamps' light at <paramref name="p"/> (facing <paramref name="n"/>), the sun's share there and its angle's cosine.</summary>
    private (Vector3 Lamp, float Sun, float SunCos) Direct(Vector3 p, Vector3 n, int seed)
    {
        var lamp = Vector3.Zero;
        foreach (var (position, range, color) in _lights.Lamps)
        {
            var to = position - p;
            float d = to.Length();
            if (d >= range || d < 1e-4f) continue;
            float cos = Vector3.Dot(n, to) / d;
            if (cos <= 0f) continue;
            float fade = 1f - d / range;
            int open = 0;
            foreach (var spot in LampSpots)
            {
                var target = position + spot - p;
                float length = target.Length();
                if (!_scenery.Blocked(p, target / length, length - 0.01f)) open++;
            }
            lamp += color * (cos * fade * fade * open / LampSpots.Length);
        }
        if (!_lights.HasSun) return (lamp, 1f, 0f);
        var toSun = -_lights.SunDirection;
        var frame = Directions.Frame(toSun, seed);
        int lit = 0;
        foreach (var d in SunCone)
            if (!_scenery.Blocked(p, Directions.Apply(frame, d), SunReach)) lit++;
        return (lamp, (float)lit / SunCone.Length, Math.Max(0f, Vector3.Dot(n, toSun)));
    }

    /// <summary>The ambient as far as nearby things leave it open, and the light thrown back by what the rays meet.</summary>
    private void BouncePass() => Parallel.For(0, _point.Length, i =>
    {
        var n = _normal[i];
        var p = _point[i] + n * Lift;
        var frame = Directions.Frame(n, i);
        float open = 0f;
        int back = 0, close = 0;
        var bounce = Vector3.Zero;
        foreach (var d in Hemisphere)
        {
            var dir = Directions.Apply(frame, d);
            if (!_scenery.Nearest(p, dir, BounceReach, out var hit))
            {
                open += 1f;
                continue;
            }
            if (hit.Distance < CloseBy) close++;
            if (hit.Back) { back++; continue; }
            if (hit.Distance >= AmbientReach) open += 1f;
            bounce += LightAt(hit, dir);
        }
        int own = _surfaces[_owner[i]].Item;
        _valid[i] = back <= Buried * Hemisphere.Length && !_scenery.InsideBox(p, own);
        _close[i] = (float)close / Hemisphere.Length;
        _result[i] = _lights.Ambient * (open / Hemisphere.Length) + _lamp[i] + bounce / Hemisphere.Length;
    });

    /// <summary>The light a surface throws back from where a ray met it: what fell there first, times what it throws back.</summary>
    private Vector3 LightAt(in Hit hit, Vector3 direction)
    {
        var item = _scenery.Items[hit.Item];
        if (item.Surface < 0 || hit.Part < 0)
        {
            if (hit.Part < 0 && item.Shape == PrimitiveShape.Box && item.Mesh is null) return Vector3.Zero;
            // A thing without light of its own (a ball, a tree): its light worked out where the ray met it, facing the ray.
            var at = Vector3.Transform(hit.Local, item.ToWorld) - direction * Lift;
            var (lamp, sun, sunCos) = Direct(at, -direction, hit.Item);
            return item.Albedo * (lamp + _lights.SunColor * (sun * sunCos));
        }
        var surface = _surfaces[item.Surface];
        if (surface.Kind == BakedKind.Box)
        {
            int f = hit.Part;
            var (a, b) = BakedFaces.Axes(f);
            var (w, h) = surface.Faces[f];
            float gx = Math.Clamp(hit.Local[a] + 0.5f, 0f, 1f) * (w - 1), gy = Math.Clamp(hit.Local[b] + 0.5f, 0f, 1f) * (h - 1);
            int x0 = Math.Min((int)gx, w - 2), y0 = Math.Min((int)gy, h - 2);
            float fx = gx - x0, fy = gy - y0;
            int s = surface.FaceStart[f] + y0 * w + x0;
            var light = _direct[s] * ((1 - fx) * (1 - fy)) + _direct[s + 1] * (fx * (1 - fy)) + _direct[s + w] * ((1 - fx) * fy) + _direct[s + w + 1] * (fx * fy);
            return surface.Albedo[0] * light;
        }
        var (mesh, triangle) = item.Mesh!.Triangles[hit.Part];
        var indices = surface.Model!.Meshes[mesh].Indices;
        int start = surface.MeshStart[mesh];
        var l0 = _direct[start + indices[3 * triangle]];
        var l1 = _direct[start + indices[3 * triangle + 1]];
        var l2 = _direct[start + indices[3 * triangle + 2]];
        return surface.Albedo[mesh] * (l0 * (1 - hit.B1 - hit.B2) + l1 * hit.B1 + l2 * hit.B2);
    }

    /// <summary>A face's texels buried in a neighbour (a floor under a wall) take the light of the open ones beside them.</summary>
    private void FillBuried()
    {
        foreach (var surface in _surfaces.Where(s => s.Kind == BakedKind.Box))
            for (int f = 0; f < BakedFaces.Count; f++)
            {
                var (w, h) = surface.Faces[f];
                int start = surface.FaceStart[f];
                for (int pass = 0; pass < w + h; pass++)
                {
                    bool changed = false, left = false;
                    var fill = new List<(int Index, Vector3 Light, float Sun)>();
                    for (int j = 0; j < h; j++)
                        for (int i = 0; i < w; i++)
                        {
                            int k = start + j * w + i;
                            if (_valid[k]) continue;
                            var sum = Vector3.Zero;
                            float sun = 0f;
                            int n = 0;
                            foreach (var (di, dj) in (ReadOnlySpan<(int, int)>)[(-1, 0), (1, 0), (0, -1), (0, 1)])
                            {
                                int x = i + di, y = j + dj;
                                if (x < 0 || y < 0 || x >= w || y >= h || !_valid[start + y * w + x]) continue;
                                sum += _result[start + y * w + x];
                                sun += _sun[start + y * w + x];
                                n++;
                            }
                            if (n > 0) fill.Add((k, sum / n, sun / n));
                            else left = true;
                        }
                    foreach (var (k, light, sun) in fill)
                    {
                        _result[k] = light;
                        _sun[k] = sun;
                        _valid[k] = changed = true;
                    }
                    if (!changed || !left) break;
                }
            }
    }

    /// <summary>The probes: the ambient and bounce from all round, and the sun, on a grid over the prefab's things.</summary>
    private LightProbes Probes()
    {
        if (_scenery.Items.Count == 0) return new LightProbes();
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (var item in _scenery.Items)
        {
            lo = Vector3.Min(lo, item.Min);
            hi = Vector3.Max(hi, item.Max);
        }
        hi.Y = Math.Min(hi.Y, lo.Y + ProbeHeight);
        int nx = (int)MathF.Ceiling((hi.X - lo.X) / ProbeSpacing) + 1;
        int ny = (int)MathF.Ceiling((hi.Y - lo.Y) / ProbeSpacing) + 1;
        int nz = (int)MathF.Ceiling((hi.Z - lo.Z) / ProbeSpacing) + 1;
        var probes = new LightProbes { Origin = lo, Spacing = ProbeSpacing, CountX = nx, CountY = ny, CountZ = nz, Data = new byte[4 * nx * ny * nz] };
        var light = new Vector3[nx * ny * nz];
        var sun = new float[light.Length];
        var valid = new bool[light.Length];
        Parallel.For(0, light.Length, i =>
        {
            var p = probes.PointAt(i % nx, i / nx % ny, i / (nx * ny));
            float open = 0f;
            int back = 0;
            var bounce = Vector3.Zero;
            var frame = Directions.Frame(Vector3.UnitY, i);
            foreach (var d in Sphere)
            {
                var dir = Directions.Apply(frame, d);
                if (!_scenery.Nearest(p, dir, BounceReach, out var hit)) { open += 1f; continue; }
                if (hit.Back) { back++; continue; }
                if (hit.Distance >= AmbientReach) open += 1f;
                bounce += LightAt(hit, dir);
            }
            float seen = 1f;
            if (_lights.HasSun)
            {
                var sunFrame = Directions.Frame(-_lights.SunDirection, i);
                int lit = 0;
                foreach (var d in SunCone)
                    if (!_scenery.Blocked(p, Directions.Apply(sunFrame, d), SunReach)) lit++;
                seen = (float)lit / SunCone.Length;
            }
            valid[i] = back <= Buried * Sphere.Length && !_scenery.InsideBox(p, -1);
            light[i] = _lights.Ambient * (open / Sphere.Length) + bounce / Sphere.Length;
            sun[i] = seen;
        });
        // A probe inside a wall or a cupboard takes its open neighbours' light, so that what passes beside it is not darkened.
        for (int pass = 0; pass < 8; pass++)
        {
            var fill = new List<(int, Vector3, float)>();
            for (int i = 0; i < light.Length; i++)
            {
                if (valid[i]) continue;
                int x = i % nx, y = i / nx % ny, z = i / (nx * ny), n = 0;
                var sum = Vector3.Zero;
                float s = 0f;
                foreach (var (dx, dy, dz) in (ReadOnlySpan<(int, int, int)>)[(-1, 0, 0), (1, 0, 0), (0, -1, 0), (0, 1, 0), (0, 0, -1), (0, 0, 1)])
                {
                    int ax = x + dx, ay = y + dy, az = z + dz;
                    if (ax < 0 || ay < 0 || az < 0 || ax >= nx || ay >= ny || az >= nz) continue;
                    int k = ax + nx * (ay + ny * az);
                    if (!valid[k]) continue;
                    sum += light[k];
                    s += sun[k];
                    n++;
                }
                if (n > 0) fill.Add((i, sum / n, s / n));
            }
            if (fill.Count == 0) break;
            foreach (var (i, l, s) in fill)
            {
                light[i] = l;
                sun[i] = s;
                valid[i] = true;
            }
        }
        for (int i = 0; i < light.Length; i++) Encode(probes.Data, i, light[i], sun[i]);
        return probes;
    }

    private static void Encode(byte[] data, int i, Vector3 light, float sun)
    {
        data[4 * i] = LightBake.Encode(light.X);
        data[4 * i + 1] = LightBake.Encode(light.Y);
        data[4 * i + 2] = LightBake.Encode(light.Z);
        data[4 * i + 3] = (byte)Math.Clamp((int)MathF.Round(sun * 255f), 0, 255);
    }

    private LightBake Assemble(string prefab, LightProbes probes)
    {
        var patches = new List<(int, int, byte[])>();
        foreach (var surface in _surfaces.Where(s => s.Kind == BakedKind.Box))
            for (int f = 0; f < BakedFaces.Count; f++)
            {
                var (w, h) = surface.Faces[f];
                int start = surface.FaceStart[f];
                var texels = new byte[4 * w * h];
                for (int k = 0; k < w * h; k++) Encode(texels, k, _result[start + k], _sun[start + k]);
                if (Even(texels)) patches.Add((2, 2, [.. texels[..4], .. texels[..4], .. texels[..4], .. texels[..4]]));
                else if (IsEnclosed(start, w * h))
                {
                    // A face with no room in front of it for anyone to see it from (a wall's back against the facade,
                    // a floor's underside): kept as one light, its mean.
                    var mean = new byte[4];
                    Encode(mean, 0, Mean(_result, start, w * h), _sun.AsSpan(start, w * h).ToArray().Average());
                    patches.Add((2, 2, [.. mean, .. mean, .. mean, .. mean]));
                }
                else patches.Add((w, h, texels));
            }
        var (places, height, atlas) = AtlasPacker.Pack(patches);
        var records = new List<BakedRecord>();
        var vertexLight = new List<byte>();
        int face = 0;
        foreach (var surface in _surfaces)
        {
            if (surface.Kind == BakedKind.Box)
            {
                records.Add(new BakedRecord { Key = surface.Key, Kind = BakedKind.Box, Fingerprint = surface.Fingerprint, Faces = places[face..(face + BakedFaces.Count)] });
                face += BakedFaces.Count;
                continue;
            }
            int offset = vertexLight.Count / 4;
            var bytes = new byte[4];
            for (int m = 0; m < surface.MeshStart.Length; m++)
                for (int v = 0; v < surface.MeshVertices[m]; v++)
                {
                    Encode(bytes, 0, _result[surface.MeshStart[m] + v], _sun[surface.MeshStart[m] + v]);
                    vertexLight.AddRange(bytes);
                }
            records.Add(new BakedRecord { Key = surface.Key, Kind = BakedKind.Model, Fingerprint = surface.Fingerprint, VertexOffset = offset, MeshVertices = surface.MeshVertices });
        }
        // The others keep the file's order of things, after the surfaces: the order the scope lists them in.
        records.AddRange(_others);
        return new LightBake
        {
            Prefab = prefab,
            Records = records,
            AtlasWidth = AtlasPacker.Width,
            AtlasHeight = height,
            Atlas = atlas,
            VertexLight = [.. vertexLight],
            Probes = probes,
        };
    }

    /// <summary>Whether nearly every ray from a face's texels met something within <see cref="CloseBy"/>, or every texel is buried.</summary>
    private bool IsEnclosed(int start, int count)
    {
        float close = 0f;
        bool anyValid = false;
        for (int k = start; k < start + count; k++)
        {
            close += _close[k];
            anyValid |= _valid[k];
        }
        return !anyValid || close / count > Enclosed;
    }

    private static Vector3 Mean(Vector3[] values, int start, int count)
    {
        var sum = Vector3.Zero;
        for (int k = start; k < start + count; k++) sum += values[k];
        return sum / count;
    }

    /// <summary>Whether a face's texels are all within a step of its first: it is kept as one light.</summary>
    private static bool Even(byte[] texels)
    {
        for (int k = 4; k < texels.Length; k++)
            if (Math.Abs(texels[k] - texels[k % 4]) > 1) return false;
        return true;
    }
}
