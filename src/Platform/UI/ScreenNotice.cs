using System.Collections.Concurrent;

namespace KipsHouse.Platform;

/// <summary>
/// A short message over everything for a few seconds, for what the player must hear of at once and has no
/// panel of its own (a link that nothing could open). A host may post from any thread (an opener that fails
/// after a while); the message shows from the next frame, on the unscaled clock, so it also shows and goes
/// while the game is paused or under a full-screen ad. A newer message replaces the one showing.
/// </summary>
public sealed class ScreenNotice
{
    public const double ShowSeconds = 4;

    private readonly ConcurrentQueue<string> _posted = new();
    private string? _text;
    private double _shownAt;
    private double _now;

    /// <summary>Shows <paramref name="text"/> from the next frame on.</summary>
    public void Post(string text)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(text);
        _posted.Enqueue(text);
    }

    /// <summary>The message showing now, or null.</summary>
    public string? Text => _text is not null && _now - _shownAt < ShowSeconds ? _text : null;

    /// <summary>At the start of each frame, frozen ones too: what was posted since shows from now.</summary>
    internal void BeginFrame(double unscaledNow)
    {
        _now = unscaledNow;
        while (_posted.TryDequeue(out var text))
        {
            _text = text;
            _shownAt = unscaledNow;
        }
    }
}
