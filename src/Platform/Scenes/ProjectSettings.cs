/*
 * Loads project-wide settings and supplies the small value types for layer masks and colours.
 * ProjectSettings.Load starts from built-in defaults, lays project.json over them and throws one
 * SceneLoadException carrying the problems it gathered. Layers forwards to the settings of
 * GameRun.Current, so its answers depend on which run is current.
 */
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
        // A project without the file runs on the defaults; this is not an error.
        if (!File.Exists(file)) return settings;
        var root = JNode.Parse(File.ReadAllBytes(file), file);
        var errors = new List<SceneError>();
        if (root["layers"] is { Kind: JKind.Object } layers)
        {
            foreach (var (index, name) in layers.Properties)
            {
                // A bad entry is recorded and skipped, so one load can report several. Slots the
                // file leaves out keep their built-in names.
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

/// <summary>A set of layers, as a bit mask.</summary>
public readonly record struct LayerMask(int Value)
{
    public static readonly LayerMask Everything = new(-1);
    public static readonly LayerMask Nothing = new(0);
    /// <summary>
    /// Needs a layer from 0 to 31: C# shifts an int by the low five bits of the count, so 32 would
    /// test bit 0.
    /// </summary>
    public bool Contains(int layer) => (Value & (1 << layer)) != 0;
    public static implicit operator int(LayerMask m) => m.Value;
}

/// <summary>The project's layer table, as the game's scripts use it.</summary>
public static class Layers
{
    public static int NameToLayer(string name) => GameRun.Current.Project.NameToLayer(name);
    public static string LayerToName(int layer) => GameRun.Current.Project.LayerNames[layer];

    public static LayerMask Mask(params ReadOnlySpan<string> names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            // A name missing from the table adds no bit. Layers 4 and 5 give 16 | 32 = 48.
            if (l >= 0) mask |= 1 << l;
        }
        return new LayerMask(mask);
    }
}

/// <summary>A colour with channels from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>Reads "#rgb", "#rrggbb" or "#rrggbbaa".</summary>
    public static bool TryParseHex(string text, out Color color)
    {
        color = default;
        if (text.Length is not (4 or 7 or 9) || text[0] != '#') return false;
        // The length counts the '#'. "#f80" is doubled to "ff8800" and gets FF as its alpha byte
        // below, making ff8800ff: red 1, green 136/255, blue 0, alpha 1.
        string hex = text.Length == 4 ? new string([text[1], text[1], text[2], text[2], text[3], text[3]]) : text[1..];
        if (!uint.TryParse(hex, System.Globalization.NumberStyles.HexNumber, null, out uint v)) return false;
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    public Color WithAlpha(float a) => this with { A = a };
}
