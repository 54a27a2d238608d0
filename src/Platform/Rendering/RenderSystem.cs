namespace KipsHouse.Platform;

/// <summary>
/// Everything a renderer draws from: the mesh renderers, lights, cameras and environments of the run,
/// kept in lists as they are created and destroyed, so a frame that draws them walks no scene tree and
/// allocates nothing. Entries on inactive objects stay listed; the renderer checks
/// <see cref="Component.IsActiveAndEnabled"/>.
/// </summary>
public sealed class RenderSystem : IEngineSystem
{
    private readonly List<MeshRenderer> _meshes = new();
    private readonly List<Light> _lights = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Environment3D> _environments = new();
    private readonly List<ContactShadow> _shadows = new();
    private readonly List<ViewModel> _viewModels = new();

    internal RenderSystem() { }

    public IReadOnlyList<MeshRenderer> Meshes => _meshes;
    public IReadOnlyList<Light> Lights => _lights;
    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<ContactShadow> ContactShadows => _shadows;
    public IReadOnlyList<ViewModel> ViewModels => _viewModels;

    /// <summary>The object the player's aim rests on while it is within reach: the renderer marks it. Null: none.</summary>
    public SceneObject? Highlighted { get; set; }

    /// <summary>The camera drawn to the window: the enabled one tagged "MainCamera", else the first enabled one.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            for (int i = 0; i < _cameras.Count; i++)
            {
                var cam = _cameras[i];
                if (!cam.IsActiveAndEnabled) continue;
                if (cam.SceneObject.CompareTag("MainCamera")) return cam;
                first ??= cam;
            }
            return first;
        }
    }

    /// <summary>The scene's look: the first enabled environment, or null for the defaults.</summary>
    public Environment3D? Environment
    {
        get
        {
            for (int i = 0; i < _environments.Count; i++)
                if (_environments[i].IsActiveAndEnabled) return _environments[i];
            return null;
        }
    }

    internal void Add(MeshRenderer m) => _meshes.Add(m);
    internal void Remove(MeshRenderer m) => _meshes.Remove(m);
    internal void Add(Light l) => _lights.Add(l);
    internal void Remove(Light l) => _lights.Remove(l);
    internal void Add(Camera c) => _cameras.Add(c);
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(Environment3D e) => _environments.Add(e);
    internal void Add(ContactShadow s) => _shadows.Add(s);
    internal void Add(ViewModel v) => _viewModels.Add(v);
    internal void Remove(ViewModel v) => _viewModels.Remove(v);
    internal void Remove(ContactShadow s) => _shadows.Remove(s);
    internal void Remove(Environment3D e) => _environments.Remove(e);
}
