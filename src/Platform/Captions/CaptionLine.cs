namespace KipsHouse.Platform;

/// <summary>One caption on screen and the unscaled time until which it stays.</summary>
public readonly record struct CaptionLine(string Text, float Until);
