namespace KipsHouse.Desktop.Rendering;

/// <summary>
/// The glyph atlases of the UI's three typefaces by size (null where a file is missing): laid and ready to go to
/// the GPU, or laid when first asked for (the late sizes of <see cref="FontSet"/>).
/// </summary>
internal sealed record PreparedFonts(Lazy<Atlas>[]? Fallback, Lazy<Atlas>[]? Regular, Lazy<Atlas>[]? Bold, IReadOnlyList<string> Warnings);
