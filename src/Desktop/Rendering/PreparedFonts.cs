namespace KipsHouse.Desktop.Rendering;

/// <summary>The glyph atlases of the UI's three typefaces (null where a file is missing), ready to go to the GPU.</summary>
internal sealed record PreparedFonts(Atlas[]? Fallback, Atlas[]? Regular, Atlas[]? Bold, IReadOnlyList<string> Warnings);
