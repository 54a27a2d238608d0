namespace KipsHouse.Platform;

/// <summary>
/// Marks a field whose value names something of the content: a string, an array or list of strings, or an
/// enum whose value names are the names. The scene check (--check-scenes) reports every marked value that
/// names nothing, at its file and line, before the game runs. A field marked with <see cref="Defines"/> is
/// where such names are made (a sound registry's entry names its sound): its values are what the others may
/// name. Empty values name nothing and are not checked.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public abstract class NameMarkAttribute(NameKind kind) : Attribute
{
    public NameKind Kind { get; } = kind;

    /// <summary>The field gives the name to what it defines, rather than naming something defined elsewhere.</summary>
    public bool Defines { get; init; }
}
