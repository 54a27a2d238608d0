using Raylib_cs;

namespace KipsHouse.Desktop.Rendering;

/// <summary>
/// What the 3D scene draws in one frame once culling is done: the view, the frame's lights and the meshes,
/// opaque ones near to far and see-through ones far to near, each with the point lights chosen for it, and
/// the contact shadows under what moves.
/// <see cref="SceneRenderer.Submit"/> draws it; a yardstick that wants the game's exact work without the
/// engine can keep one and submit it again.
/// </summary>
internal sealed class DrawList
{
    private static readonly Comparison<DrawItem> OrderOfDrawing = DrawItem.Order;
    private DrawItem[] _opaque = new DrawItem[256];
    private DrawItem[] _clear = new DrawItem[32];
    private DrawItem[] _held = new DrawItem[8];
    private ShadowPatch[] _shadows = new ShadowPatch[16];
    private int _opaqueCount, _clearCount, _heldCount, _shadowCount;

    public Camera3D View;
    public float Near, Far;
    public Color Background;
    public SceneLighting Lighting { get; } = new();

    public ReadOnlySpan<DrawItem> Opaque => _opaque.AsSpan(0, _opaqueCount);
    public ReadOnlySpan<DrawItem> SeeThrough => _clear.AsSpan(0, _clearCount);
    /// <summary>What the player holds: drawn last, over everything, in a depth range of its own.</summary>
    public ReadOnlySpan<DrawItem> Held => _held.AsSpan(0, _heldCount);
    public int Count => _opaqueCount + _clearCount + _heldCount;
    /// <summary>The contact shadows, drawn over the opaque meshes and under the see-through ones.</summary>
    public ReadOnlySpan<ShadowPatch> Shadows => _shadows.AsSpan(0, _shadowCount);

    public void AddShadow(in ShadowPatch patch)
    {
        if (_shadowCount == _shadows.Length) Array.Resize(ref _shadows, _shadows.Length * 2);
        _shadows[_shadowCount++] = patch;
    }

    public void AddHeld(in DrawItem item)
    {
        if (_heldCount == _held.Length) Array.Resize(ref _held, _held.Length * 2);
        _held[_heldCount++] = item;
    }

    public void Add(in DrawItem item)
    {
        bool seeThrough = item.SeeThrough;
        ref var list = ref seeThrough ? ref _clear : ref _opaque;
        ref int count = ref seeThrough ? ref _clearCount : ref _opaqueCount;
        if (count == list.Length) Array.Resize(ref list, list.Length * 2);
        list[count++] = item;
    }

    /// <summary>Puts the meshes in the order they are drawn in.</summary>
    public void Sort()
    {
        _opaque.AsSpan(0, _opaqueCount).Sort(OrderOfDrawing);
        _clear.AsSpan(0, _clearCount).Sort(OrderOfDrawing);
        _held.AsSpan(0, _heldCount).Sort(OrderOfDrawing);
    }

    /// <summary>Empties the list, dropping its references so that destroyed objects are not kept alive.</summary>
    public void Clear()
    {
        Array.Clear(_opaque, 0, _opaqueCount);
        Array.Clear(_clear, 0, _clearCount);
        Array.Clear(_held, 0, _heldCount);
        _opaqueCount = _clearCount = _heldCount = _shadowCount = 0;
    }
}
