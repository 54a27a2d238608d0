namespace KipsHouse.Platform.Ads;

/// <summary>
/// One of our own ads, drawn by the desktop from these texts and colours. Every creative carries the
/// <see cref="Label"/> "Ad" so the player can always tell an ad from the game's own UI.
/// </summary>
public sealed record HouseAdCreative
{
    public const string Label = "Ad";

    public required string Id { get; init; }
    public required string Headline { get; init; }
    public string Body { get; init; } = "";
    public string CallToAction { get; init; } = "Play";
    public AdColor Background { get; init; } = new(0x2F, 0x48, 0x58);
    public AdColor Foreground { get; init; } = new(0xFF, 0xFF, 0xFF);
    public AdColor Accent { get; init; } = new(0xF2, 0xA5, 0x41);
}
