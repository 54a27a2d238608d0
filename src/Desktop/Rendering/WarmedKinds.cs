using KipsHouse.Platform;

namespace KipsHouse.Desktop.Rendering;

/// <summary>
/// The kinds of draw the shader warm-up made ahead. Once it is done, each draw of the scene is looked up here, and a
/// kind it left out is logged the first time it is drawn: a frame a software renderer stops to compile code in,
/// which the loading screen could have done. A lookup a draw, nothing allocated.
/// </summary>
internal sealed class WarmedKinds(DebugLog log)
{
    private readonly HashSet<DrawKind> _warmed = [];
    private readonly HashSet<DrawKind> _told = [];
    private bool _done;

    public void Warmed(DrawKind kind) => _warmed.Add(kind);

    /// <summary>The warm-up has drawn all it draws: from now on draws are checked.</summary>
    public void Done() => _done = true;

    /// <summary>Logs <paramref name="kind"/> once if the warm-up, done, did not draw it; <paramref name="what"/> names what is drawn.</summary>
    public void Check(DrawKind kind, string what)
    {
        if (!_done || _warmed.Contains(kind) || !_told.Add(kind)) return;
        log.Warning($"{what} is drawn with a kind of draw the warm-up did not make ahead ({kind}): a software renderer compiles it in this frame");
    }
}
