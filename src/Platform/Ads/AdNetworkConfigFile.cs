using System.Text.Json;
using System.Text.RegularExpressions;
using System.Text.Json.Serialization;

namespace KipsHouse.Platform.Ads;

/// <summary>
/// Reads content/ads/network.json. A missing file gives the defaults and a warning: the ads are optional and the
/// game must run without them. A file that exists but is broken is an error naming the file, the line and the
/// value, because silently falling back would hide the mistake of whoever edited it.
/// </summary>
public static partial class AdNetworkConfigFile
{
    /// <summary>Where the file lives, relative to the content folder.</summary>
    public const string PathInContent = "ads/network.json";

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
        Converters = { new AdColorJsonConverter(), new AdModeJsonConverter() },
    };

    /// <summary>Reads the file, or returns the defaults and calls <paramref name="warn"/> when there is no file.</summary>
    public static AdNetworkConfig LoadOrDefault(string path, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(warn);
        if (!File.Exists(path))
        {
            warn($"{path}: no ad network config found; using the built-in defaults (mode normal, house ads only).");
            return AdNetworkConfig.Default;
        }
        return Load(path);
    }

    /// <exception cref="AdNetworkConfigException">The file is missing, not valid JSON, or holds a wrong value.</exception>
    public static AdNetworkConfig Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AdNetworkConfigException(path, $"cannot read the file: {e.Message}", e);
        }
        return Parse(text, path);
    }

    /// <param name="sourceName">The file the text came from, used in error messages.</param>
    public static AdNetworkConfig Parse(string json, string sourceName)
    {
        AdNetworkConfig? config;
        try
        {
            config = JsonSerializer.Deserialize<AdNetworkConfig>(json, Options);
        }
        catch (JsonException e)
        {
            throw new AdNetworkConfigException(sourceName, Describe(e), e);
        }
        if (config is null) throw new AdNetworkConfigException(sourceName, "the file holds null instead of an object.");
        string? problem = config.FindProblem();
        if (problem is not null) throw new AdNetworkConfigException(sourceName, problem);
        return config;
    }

    private static string Describe(JsonException e)
    {
        // The serializer appends "Path: … | LineNumber: …" to its own messages; keep only the first sentence and say it plainly.
        string message = e.Message;
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut >= 0) message = message[..cut];
        message = UnknownProperty().Replace(message, "\"$1\" is not a setting of this file (a misspelt name?).");
        message = WrongType().Replace(message, m => "expected " + (m.Groups[1].Value switch
        {
            "String" => "a string",
            "Boolean" => "true or false",
            _ => "a number",
        }) + " here.");
        message = MissingRequired().Replace(message, "a required setting is missing: $1.");
        string where = e.LineNumber is long line ? $"line {line + 1}" : "";
        if (!string.IsNullOrEmpty(e.Path) && e.Path != "$") where += (where.Length > 0 ? ", " : "") + e.Path;
        return where.Length > 0 ? $"{where}: {message}" : message;
    }

    [GeneratedRegex(@"^The JSON property '([^']*)' could not be mapped to any \.NET member.*$")]
    private static partial Regex UnknownProperty();

    [GeneratedRegex(@"^The JSON value could not be converted to System\.(\w+)\.$")]
    private static partial Regex WrongType();

    [GeneratedRegex(@"^JSON deserialization for type '[^']*' was missing required properties including: (.*?)\.?$")]
    private static partial Regex MissingRequired();

    private sealed class AdColorJsonConverter : JsonConverter<AdColor>
    {
        public override AdColor Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            string? text = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
            return AdColor.TryParse(text, out var color)
                ? color
                : throw new JsonException("a colour must be a string \"#RRGGBB\" or \"#RRGGBBAA\".");
        }

        public override void Write(Utf8JsonWriter writer, AdColor value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value.ToString());
    }

    private sealed class AdModeJsonConverter : JsonConverter<AdMode>
    {
        public override AdMode Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            string? text = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
            return AdModeNames.TryParse(text, out var mode)
                ? mode
                : throw new JsonException($"an ad mode must be one of {AdModeNames.AllNames}.");
        }

        public override void Write(Utf8JsonWriter writer, AdMode value, JsonSerializerOptions options) =>
            writer.WriteStringValue(AdModeNames.ToName(value));
    }
}
