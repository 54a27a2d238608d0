namespace KipsHouse.Platform;

/// <summary>The field names a sound (see <see cref="NameMarkAttribute"/>); --check-scenes reports one that names none.</summary>
public sealed class SoundNameAttribute() : NameMarkAttribute(NameKind.Sound);
