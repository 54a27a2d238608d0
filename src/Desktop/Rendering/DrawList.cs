using Raylib_cs;

namespace KipsHouse.Desktop.Rendering;

/// <summary>
/// What the 3D scene draws in one frame once culling is done: the view, the frame's lights and the meshes,
/// opaque ones near to far and see-through ones far to near, each with the point lights chosen for it.
/// <see cref="SceneRenderer.Submit"/> draws it; a yardstick that wants the game's exact work without the
/// engine can keep one and submit it again.
/// </summary>
internal sealed class DrawList
{
    private static readonly Comparison<DrawItem> OrderOfDrawing = DrawItem.Order;
    private DrawItem[] _opaque = new DrawItem[256];
    private DrawItem[] _clear = new DrawItem[32];
    private int _opaqueCount, _clearCount;

    public Camera3D View;
    public float Near, Far;
    public Color Background;
    public SceneLighting Lighting { get; } = new();

    public ReadOnlySpan<DrawItem> Opaque => _opaque.AsSpan(0, _opaqueCount);
    public ReadOnlySpan<DrawItem> SeeThrough => _clear.AsSpan(0, _clearCount);
    public int Count => _opaqueCount + _clearCount;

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
    }

    /// <summary>Empties the list, dropping its references so that destroyed objects are not kept alive.</summary>
    public void Clear()
    {
        Array.Clear(_opaque, 0, _opaqueCount);
        Array.Clear(_clear, 0, _clearCount);
        _opaqueCount = _clearCount = 0;
    }
}
