namespace KipsHouse.Platform;

/// <summary>The field names a scene (see <see cref="NameMarkAttribute"/>); --check-scenes reports one that names none.</summary>
public sealed class SceneNameAttribute() : NameMarkAttribute(NameKind.Scene);
