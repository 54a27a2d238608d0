namespace KipsHouse.Platform;

/// <summary>The field names a tag (see <see cref="NameMarkAttribute"/>); --check-scenes reports one that names none.</summary>
public sealed class TagNameAttribute() : NameMarkAttribute(NameKind.Tag);
