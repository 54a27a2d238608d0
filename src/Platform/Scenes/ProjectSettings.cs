namespace KipsHouse.Platform;

/// <summary>
/// Settings of the whole project (content/project.json): the table of 32 layer names and whether
/// ray casts meet trigger volumes (on by default: the aim ray must meet a trap area).
/// </summary>
public sealed class ProjectSettings
{
    private readonly string[] _layers = new string[32];

    public ProjectSettings()
    {
        _layers[0] = "Default";
        _layers[1] = "TransparentFX";
        _layers[2] = "Ignore Raycast";
        _layers[4] = "Water";
        _layers[5] = "UI";
        // Slots without a built-in name become empty strings, so the table holds no nulls.
        for (int i = 0; i < 32; i++) _layers[i] ??= "";
    }

    public bool RaysHitTriggers { get; private set; } = true;
    public IReadOnlyList<string> LayerNames => _layers;

    public static ProjectSettings Load(string contentRoot)
    {
        var settings = new ProjectSettings();
        string file = Path.Combine(contentRoot, "project.json");
        if (OutsideFile.KindOf(file) == FileKind.Missing) return settings;
        var root = JNode.ReadFile(file, file);
        var errors = new List<SceneError>();
        if (root["layers"] is { Kind: JKind.Object } layers)
        {
            foreach (var (index, name) in layers.Properties)
            {
                if (!int.TryParse(index, out int i) || i < 0 || i > 31 || !name.IsString)
                    errors.Add(SceneError.At(name, "layers." + index, "layers are given as \"0\"..\"31\": \"name\""));
                else settings._layers[i] = name.Text!;
            }
        }
        if (root["raysHitTriggers"] is { } rays)
        {
            if (rays.IsBool) settings.RaysHitTriggers = rays.Kind == JKind.True;
            else errors.Add(SceneError.At(rays, "raysHitTriggers", "expected true or false"));
        }
        if (errors.Count > 0) throw new SceneLoadException(errors);
        return settings;
    }

    /// <summary>The layer with this exact name, or −1.</summary>
    public int NameToLayer(string name)
    {
        // Unnamed slots hold an empty string, so without this check an empty name would match the
        // first of them and return a real index.
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < 32; i++) if (_layers[i] == name) return i;
        return -1;
    }
}
