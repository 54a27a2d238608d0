using KipsHouse.Platform;
using Raylib_cs;

namespace KipsHouse.Desktop.Rendering;

/// <summary>
/// One typeface at every size of <see cref="FontSet"/>. A size's atlas goes to the GPU the first time text is
/// drawn at it, or when <see cref="FontSet.MakeReadyFor"/> sends those a screen may show: the first frame shows two
/// or three of them.
/// </summary>
internal sealed class Typeface : IDisposable
{
    /// <summary>Each size's atlas, laid by <see cref="FontSet.Prepare"/> or on first use (one thread lays it, any other waits).</summary>
    private readonly Lazy<Atlas>[]? _atlases;
    private readonly Font[] _fonts;
    private readonly bool[] _ready;
    private readonly DebugLog? _log;

    private Typeface(Lazy<Atlas>[]? atlases, Font[] fonts, bool ready, DebugLog? log)
    {
        _atlases = atlases;
        _log = log;
        _fonts = fonts;
        _ready = Enumerable.Repeat(ready, fonts.Length).ToArray();
    }

    /// <summary>The typeface of laid atlases; an atlas that could not give every glyph its place says so in <paramref name="log"/> as it goes to the GPU.</summary>
    public static Typeface? Of(Lazy<Atlas>[]? atlases, DebugLog log) => atlases is null ? null : new Typeface(atlases, new Font[atlases.Length], ready: false, log);

    public static Typeface BuiltIn(int sizes) => new(null, Enumerable.Repeat(Raylib.GetFontDefault(), sizes).ToArray(), ready: true, log: null);

    public Font At(int slot)
    {
        if (!_ready[slot])
        {
            var atlas = _atlases![slot].Value;
            if (atlas.Problem is { } problem) _log?.Error(problem);
            _fonts[slot] = atlas.Upload();
            Raylib.SetTextureFilter(_fonts[slot].Texture, TextureFilter.Bilinear);
            _ready[slot] = true;
        }
        return _fonts[slot];
    }

    /// <summary>Lays every size up to <paramref name="slot"/> not laid yet (CPU work only, any thread).</summary>
    public void LayUpTo(int slot)
    {
        if (_atlases is null) return;
        for (int i = 0; i <= slot && i < _atlases.Length; i++) _ = _atlases[i].Value;
    }

    public void Dispose()
    {
        if (_atlases is null) return;
        var builtIn = Raylib.GetFontDefault().Texture.Id;
        for (int i = 0; i < _fonts.Length; i++)
        {
            if (!_ready[i])
            {
                if (_atlases[i].IsValueCreated) _atlases[i].Value.Free();
            }
            else if (_fonts[i].Texture.Id != builtIn) Raylib.UnloadFont(_fonts[i]);
        }
    }
}
