namespace KipsHouse.Platform;

/// <summary>
/// Draws a primitive shape or a model at its object. The headless host never draws; the desktop
/// renderer reads these.
/// </summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveShape shape = PrimitiveShape.Box;
    /// <summary>A model file; when set it is drawn instead of the shape.</summary>
    public ModelAsset? model;
    public Material material = new();
    /// <summary>Extra offset, rotation (Euler degrees) and scale of the mesh inside its object, for fitting models.</summary>
    public Vector3 meshOffset;
    public Vector3 meshRotation;
    public Vector3 meshScale = Vector3.One;
    public bool castShadows = true;

    /// <summary>Where the mesh sits in its object: <see cref="meshOffset"/>, <see cref="meshRotation"/> and <see cref="meshScale"/> as one matrix.</summary>
    public Matrix4x4 MeshMatrix() =>
        meshScale == Vector3.One && meshRotation == Vector3.Zero && meshOffset == Vector3.Zero
            ? Matrix4x4.Identity
            : Matrix4x4.CreateScale(meshScale) * Matrix4x4.CreateFromQuaternion(Angles.ToQuaternion(meshRotation)) * Matrix4x4.CreateTranslation(meshOffset);

    protected internal override void Awake() => SceneObject.Run.GetSystem<RenderSystem>().Add(this);
    protected internal override void OnDestroy() => SceneObject.Run.GetSystem<RenderSystem>().Remove(this);
}
