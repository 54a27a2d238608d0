namespace KipsHouse.Platform;

/// <summary>The field names a layer (see <see cref="NameMarkAttribute"/>); --check-scenes reports one that names none.</summary>
public sealed class LayerNameAttribute() : NameMarkAttribute(NameKind.Layer);
