namespace KipsHouse.Platform;

/// <summary>
/// A perspective camera looking along its object's −Z. The scene's main camera is the enabled camera
/// tagged "MainCamera" (else the first enabled camera). Screen points are window pixels with the
/// origin at the top-left; viewport points run from 0 to 1 with the origin at the bottom-left.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClip = 0.05f;
    public float farClip = 200f;
    public Color background = new(0.55f, 0.7f, 0.85f);

    protected internal override void Awake() => SceneObject.Run.GetSystem<RenderSystem>().Add(this);
    protected internal override void OnDestroy() => SceneObject.Run.GetSystem<RenderSystem>().Remove(this);

    /// <summary>The main camera of the loaded scenes, or null.</summary>
    public static Camera? Main => GameRun.Current.GetSystem<RenderSystem>().MainCamera;

    private static float Width => Math.Max(1, Screen.Width);
    private static float Height => Math.Max(1, Screen.Height);
    public float Aspect => Width / Height;

    /// <summary>Half the view's height at one metre in front of the camera.</summary>
    private float TanHalfFov => MathF.Tan(fieldOfView * MathF.PI / 360f);

    /// <summary>The ray from the camera through a viewport point (x, y from 0 to 1; z ignored).</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        float tanHalf = TanHalfFov;
        float x = (viewport.X * 2f - 1f) * tanHalf * Aspect;
        float y = (viewport.Y * 2f - 1f) * tanHalf;
        var dir = Vector3.Normalize(Transform.TransformDirection(new Vector3(x, y, -1f)));
        return new Ray(Transform.Position, dir);
    }

    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(ScreenToViewportPoint(new Vector3(screen, 0)));

    /// <summary>A world point in window pixels (top-left origin); z is the distance in front of the camera (negative: behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float depth = -local.Z;
        float tanHalf = TanHalfFov;
        float d = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        float ndcX = local.X / (d * tanHalf * Aspect);
        float ndcY = local.Y / (d * tanHalf);
        return new Vector3((ndcX * 0.5f + 0.5f) * Width, (0.5f - ndcY * 0.5f) * Height, depth);
    }

    /// <summary>A window pixel point (top-left origin) as a viewport point (bottom-left origin, 0..1).</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / Width, 1f - screen.Y / Height, screen.Z);

    public Matrix4x4 ViewMatrix
    {
        get
        {
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position), out var view);
            return view;
        }
    }
}
