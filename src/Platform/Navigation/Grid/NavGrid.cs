using KipsHouse.Platform.Simulation;

namespace KipsHouse.Platform.Navigation;

/// <summary>
/// A walkable grid baked from the static colliders of a physics world. Each cell holds the height of
/// the floor at its centre and whether a walker of the settings' size can stand there: obstacles are
/// grown by the walker's radius, since the test at each cell is an upright capsule of that radius.
/// When static colliders change, the grid marks the touched areas and re-bakes just those cells on the
/// next <see cref="Refresh"/>: each change its own box, so that a door in one room and a crate in another
/// re-bake two patches, not the whole stretch of house between them.
/// </summary>
public sealed class NavGrid : IDisposable
{
    private const int MaxSurfacesPerCell = 6;

    /// <summary>Separate areas kept for the next refresh; past this many they are merged into one.</summary>
    private const int MostDirtyAreas = 16;

    /// <summary>
    /// A grid never holds more cells than this (1024 × 1024, a square of 200 m at 0.2 m): a wider world is baked
    /// with larger cells rather than taking all memory, or overflowing a cell count.
    /// </summary>
    public const long MaxCells = 1L << 20;

    private readonly PhysicsWorld _world;
    private readonly float _cosMaxSlope;
    private readonly List<BoundingBox> _dirty = new(MostDirtyAreas);
    private float[] _floor = [];
    private bool[] _walkable = [];
    private int _nextRow;
    private float _top;
    private float _bottom;

    /// <param name="bakeNow">False: the grid is laid out now and its rows are baked by <see cref="BakeRows"/>
    /// (a few at a time, so a big house costs no single frame), or all at once by <see cref="FinishBaking"/>.</param>
    public NavGrid(PhysicsWorld world, NavGridSettings settings, bool bakeNow = true)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(settings);
        _world = world;
        Settings = settings;
        _cosMaxSlope = MathF.Cos(settings.MaxSlopeDegrees * MathF.PI / 180f);
        Finder = new PathFinder(this);
        StartBake();
        if (bakeNow) FinishBaking();
        world.StaticGeometryChanged += OnStaticGeometryChanged;
    }

    /// <summary>Whether every row has been baked; until then the grid is not to be walked.</summary>
    public bool IsBaked => _nextRow >= Depth;

    /// <summary>Bakes up to <paramref name="rows"/> more rows of a grid made with bakeNow false.</summary>
    public void BakeRows(int rows)
    {
        if (IsBaked) return;
        int end = (int)Math.Min(Depth, (long)_nextRow + rows);
        for (; _nextRow < end; _nextRow++)
            for (int x = 0; x < Width; x++)
                BakeCell(x, _nextRow);
        if (IsBaked) Version++;
    }

    public void FinishBaking() => BakeRows(int.MaxValue);

    public NavGridSettings Settings { get; }

    /// <summary>The side of a cell: the settings' own, or larger where the world is too wide for <see cref="MaxCells"/>.</summary>
    public float CellSize { get; private set; }

    /// <summary>World X and Z of the corner of cell (0, 0).</summary>
    public Vector2 Origin { get; private set; }

    public int Width { get; private set; }

    public int Depth { get; private set; }

    /// <summary>Plans the paths of every walker on this grid.</summary>
    public PathFinder Finder { get; }

    /// <summary>Grows each time cells are re-baked, so paths planned before can tell they are stale.</summary>
    public int Version { get; private set; }

    /// <summary>Re-bakes the cells that static changes have touched since the last refresh.</summary>
    public void Refresh()
    {
        // Changes while the rows are still being baked are kept, and re-baked once they all are.
        if (_dirty.Count == 0 || !IsBaked) return;
        BoundingBox bounds = _world.StaticBounds();
        if (!Covers(bounds))
        {
            BakeAll(); // the house grew past the grid
            return;
        }
        float margin = Settings.AgentRadius + CellSize;
        foreach (BoundingBox area in _dirty)
        {
            (int x0, int z0) = CellOf(area.Min - new Vector3(margin));
            (int x1, int z1) = CellOf(area.Max + new Vector3(margin));
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                    BakeCell(x, z);
        }
        _dirty.Clear();
        Version++;
    }

    public bool IsWalkable(int x, int z) => InGrid(x, z) && _walkable[Index(x, z)];

    public float FloorHeight(int x, int z) => _floor[Index(x, z)];

    /// <summary>The cell holding a world point, clamped to the grid.</summary>
    public (int X, int Z) CellOf(Vector3 point)
    {
        int x = (int)MathF.Floor((point.X - Origin.X) / CellSize);
        int z = (int)MathF.Floor((point.Z - Origin.Y) / CellSize);
        return (Math.Clamp(x, 0, Width - 1), Math.Clamp(z, 0, Depth - 1));
    }

    public Vector3 CellCenter(int x, int z) =>
        new(Origin.X + (x + 0.5f) * CellSize, _floor[Index(x, z)], Origin.Y + (z + 0.5f) * CellSize);

    /// <summary>Whether a walker may go straight between two neighbouring cells.</summary>
    public bool CanStep(int fromX, int fromZ, int toX, int toZ) =>
        IsWalkable(toX, toZ) && MathF.Abs(FloorHeight(fromX, fromZ) - FloorHeight(toX, toZ)) <= Settings.MaxStepHeight;

    public void Dispose() => _world.StaticGeometryChanged -= OnStaticGeometryChanged;

    internal bool InGrid(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    internal int Index(int x, int z) => z * Width + x;

    private void OnStaticGeometryChanged(BoundingBox area)
    {
        for (int i = 0; i < _dirty.Count; i++)
            if (Touch(_dirty[i], area))
            {
                _dirty[i] = _dirty[i].Union(area);
                return;
            }
        if (_dirty.Count < MostDirtyAreas)
        {
            _dirty.Add(area);
            return;
        }
        BoundingBox all = area;
        foreach (BoundingBox a in _dirty) all = all.Union(a);
        _dirty.Clear();
        _dirty.Add(all);
    }

    private static bool Touch(BoundingBox a, BoundingBox b) =>
        a.Min.X <= b.Max.X && b.Min.X <= a.Max.X && a.Min.Z <= b.Max.Z && b.Min.Z <= a.Max.Z;

    private bool Covers(BoundingBox bounds) =>
        bounds.IsEmpty ||
        (bounds.Min.X >= Origin.X && bounds.Min.Z >= Origin.Y &&
         bounds.Max.X <= Origin.X + Width * CellSize && bounds.Max.Z <= Origin.Y + Depth * CellSize &&
         bounds.Max.Y <= _top && bounds.Min.Y >= _bottom);

    private void BakeAll()
    {
        StartBake();
        FinishBaking();
    }

    /// <summary>Lays the grid over the static colliders as they stand, every row still to bake.</summary>
    private void StartBake()
    {
        BoundingBox bounds = _world.StaticBounds();
        if (bounds.IsEmpty || !Finite(bounds.Min) || !Finite(bounds.Max)) bounds = new BoundingBox(Vector3.Zero, Vector3.Zero);
        double sizeX = (double)bounds.Max.X - bounds.Min.X, sizeZ = (double)bounds.Max.Z - bounds.Min.Z;
        double cell = Math.Max(Settings.CellSize, Math.Sqrt(sizeX * sizeZ / MaxCells));
        while (Math.Ceiling(sizeX / cell) * Math.Ceiling(sizeZ / cell) > MaxCells) cell *= 1.01;
        CellSize = (float)cell;
        Origin = new Vector2(bounds.Min.X, bounds.Min.Z);
        Width = Math.Max(1, (int)Math.Ceiling(sizeX / cell));
        Depth = Math.Max(1, (int)Math.Ceiling(sizeZ / cell));
        _top = bounds.Max.Y;
        _bottom = bounds.Min.Y;
        _floor = new float[Width * Depth];
        _walkable = new bool[Width * Depth];
        _dirty.Clear();
        _nextRow = 0;
        Finder.Resize();
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// Looks down the cell's centre line for floors, from the top of the house down, and keeps the lowest
    /// one with headroom: under a table that a dog fits beneath, the dog walks the floor, not the tabletop.
    /// </summary>
    private void BakeCell(int x, int z)
    {
        float cell = CellSize;
        float cx = Origin.X + (x + 0.5f) * cell;
        float cz = Origin.Y + (z + 0.5f) * cell;
        float y = _top + 0.1f;
        float span = _top - _bottom + 0.2f;
        int i = Index(x, z);
        _walkable[i] = false;
        _floor[i] = _bottom;
        bool anySurface = false;

        for (int s = 0; s < MaxSurfacesPerCell; s++)
        {
            if (!_world.Raycast(new Vector3(cx, y, cz), -Vector3.UnitY, span, out PhysicsRayHit hit,
                    Settings.LayerMask, includeTriggers: false, staticOnly: true))
                break;
            float floor = hit.Point.Y;
            if (!anySurface) _floor[i] = floor; // a blocked cell keeps its top surface
            anySurface = true;
            if (hit.Normal.Y >= _cosMaxSlope && HasHeadroom(cx, floor, cz))
            {
                _floor[i] = floor;
                _walkable[i] = true;
            }
            // Go on from just under this surface; a ray starting inside a collider passes out of it.
            span -= y - floor + 0.01f;
            y = floor - 0.01f;
            if (span <= 0f) break;
        }
    }

    /// <summary>
    /// Tests the space from a step above the floor up to the walker's height with an upright capsule of the
    /// walker's radius. When that space is lower than the capsule's two caps, the capsule keeps its top at the
    /// walker's height and reaches further down instead, but never into the floor.
    /// </summary>
    private bool HasHeadroom(float x, float floor, float z)
    {
        float r = Settings.AgentRadius;
        float top = floor + Settings.AgentHeight;
        float bottom = floor + MathF.Max(Settings.MaxStepHeight, 0.01f);
        float height = MathF.Max(top - bottom, 2f * r);
        float centerY = MathF.Max(top - height / 2f, floor + 0.01f + height / 2f);
        return !_world.CheckCapsule(new Vector3(x, centerY, z), r, height, Settings.LayerMask, staticOnly: true);
    }
}
