namespace KipsHouse.Platform;

/// <summary>An upright capsule collider, sized as <see cref="CapsuleShapedCollider"/> says.</summary>
public sealed class CapsuleCollider : CapsuleShapedCollider;
