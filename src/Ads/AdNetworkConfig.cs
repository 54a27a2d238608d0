using System.Globalization;
using System.Text.Json.Serialization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace KipsHouse.Ads;

// How the network is set up: the config file, its modes, its ad units and creatives, and how a host starts it.
// The settings' values have setters, not init accessors: the file's reader is generated at build time and
// makes an object with new() and then sets what the file names; with init accessors it would hand every value
// to an object initializer, and the ones the file leaves out would lose their defaults.

/// <summary>
/// How the offline network behaves, read from content/ads/network.json (see <see cref="AdNetworkConfigFile"/>).
/// Every value has a default, so a file only names what it changes.
/// </summary>
public sealed record AdNetworkConfig
{
    // Declared first: Default below is built from it during static initialisation.
    private static readonly HouseAdCreative[] DefaultCreatives =
    [
        new HouseAdCreative
        {
            Id = "more-games",
            Headline = "More games from our house",
            Body = "See what else the makers of this game are working on.",
            CallToAction = "Find out more",
        },
    ];

    public AdMode Mode { get; set; } = AdMode.Normal;

    /// <summary>Seconds of unscaled time from a load to its loaded or failed event.</summary>
    public double FillDelaySeconds { get; set; } = 1.0;

    /// <summary>Seconds from <see cref="AdNetwork.Initialize"/> to its completion callback.</summary>
    public double InitDelaySeconds { get; set; } = 0.5;

    /// <summary>Seconds an interstitial stays up before its close button works.</summary>
    public double InterstitialCloseDelaySeconds { get; set; } = 3.0;

    /// <summary>Seconds a rewarded video must play before it grants its reward.</summary>
    public double RewardedCountdownSeconds { get; set; } = 5.0;

    public Reward Reward { get; set; } = new(1, "reward");

    public FlakySettings Flaky { get; set; } = new();

    public IReadOnlyDictionary<string, AdUnitSettings> AdUnits { get; set; } = new Dictionary<string, AdUnitSettings>();

    /// <summary>Frequency caps by name; an ad unit takes one by naming it (<see cref="AdUnitSettings.FrequencyCap"/>).</summary>
    public IReadOnlyDictionary<string, FrequencyCapSettings> FrequencyCaps { get; set; } = new Dictionary<string, FrequencyCapSettings>();

    /// <summary>Our own ads, shown in turn; at least one.</summary>
    public IReadOnlyList<HouseAdCreative> Creatives { get; set; } = DefaultCreatives;

    public static AdNetworkConfig Default { get; } = new();

    public HouseAdCreative? FindCreative(string id)
    {
        foreach (var creative in Creatives)
        {
            if (creative.Id == id) return creative;
        }
        return null;
    }

    /// <summary>The first wrong value: where it is (its JSON path) and what is wrong; null when all are sound.</summary>
    internal ConfigProblem? FindProblem() =>
        Seconds("$.fillDelaySeconds", FillDelaySeconds)
        ?? Seconds("$.initDelaySeconds", InitDelaySeconds)
        ?? Seconds("$.interstitialCloseDelaySeconds", InterstitialCloseDelaySeconds)
        ?? Seconds("$.rewardedCountdownSeconds", RewardedCountdownSeconds)
        ?? RewardProblem("$.reward", Reward)
        ?? (Flaky.FailureRate is >= 0 and <= 1 ? null : At("$.flaky.failureRate", $"must be between 0 and 1 (got {Flaky.FailureRate})."))
        ?? CreativesProblem(Creatives)
        ?? FrequencyCapsProblem()
        ?? AdUnitsProblem();

    /// <summary>A problem whose message starts with the path of the value it is about.</summary>
    private static ConfigProblem At(string path, string problem) => new(path, $"{path} {problem}");

    private static ConfigProblem? Seconds(string path, double value) =>
        double.IsFinite(value) && value >= 0 ? null : At(path, $"must be a number of seconds, zero or more (got {value}).");

    private static ConfigProblem? RewardProblem(string path, Reward reward) =>
        !double.IsFinite(reward.Amount) || reward.Amount < 0 ? At(path + ".amount", $"must be zero or more (got {reward.Amount}).")
        : reward.Type.Length == 0 ? At(path + ".type", "must not be empty.")
        : null;

    private static ConfigProblem? CreativesProblem(IReadOnlyList<HouseAdCreative> creatives)
    {
        if (creatives.Count == 0) return At("$.creatives", "must hold at least one creative.");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < creatives.Count; i++)
        {
            var creative = creatives[i];
            string path = $"$.creatives[{i}]";
            if (creative.Id.Length == 0) return At(path + ".id", "must not be empty.");
            if (!seen.Add(creative.Id)) return At(path + ".id", $"\"{creative.Id}\" is used by an earlier creative.");
            if (creative.Headline.Length == 0) return At(path + ".headline", "must not be empty.");
            if (creative.Link.Length == 0) return At(path + ".link", "must name the page its button opens.");
        }
        return null;
    }

    private ConfigProblem? FrequencyCapsProblem()
    {
        foreach (var (name, cap) in FrequencyCaps)
        {
            string path = $"$.frequencyCaps[\"{name}\"]";
            if (Seconds(path + ".secondsBetween", cap.SecondsBetween) is { } problem) return problem;
            if (cap.NotBeforeScene is { Length: 0 }) return At(path + ".notBeforeScene", "must name a scene (or be left out).");
        }
        return null;
    }

    private ConfigProblem? AdUnitsProblem()
    {
        foreach (var (id, unit) in AdUnits)
        {
            string path = $"$.adUnits[\"{id}\"]";
            if (unit.FillDelaySeconds is double delay && Seconds(path + ".fillDelaySeconds", delay) is { } problem) return problem;
            if (unit.Reward is not null && RewardProblem(path + ".reward", unit.Reward) is { } rewardProblem) return rewardProblem;
            if (unit.Creative is not null && FindCreative(unit.Creative) is null)
                return At(path + ".creative", $"names \"{unit.Creative}\", which is not among $.creatives.");
            if (unit.FrequencyCap is not null && !FrequencyCaps.ContainsKey(unit.FrequencyCap))
                return At(path + ".frequencyCap", $"names \"{unit.FrequencyCap}\", which is not among $.frequencyCaps.");
        }
        return null;
    }
}

/// <summary>A wrong value of the config: the JSON path of the value (<c>$.creatives[1].id</c>) and the message, which names it.</summary>
internal sealed record ConfigProblem(string Path, string Message);

/// <summary>
/// Reads content/ads/network.json. A missing file gives the defaults and a warning: the ads are optional and the
/// game must run without them. A file that exists but is broken is an error naming the file, the line and the
/// value, because silently falling back would hide the mistake of whoever edited it: a run that meets one logs
/// it and keeps its ads offline (<see cref="AdNetworkSystem"/>), and the scene check prints it.
/// </summary>
public static partial class AdNetworkConfigFile
{
    /// <summary>Where the file lives, relative to the content folder.</summary>
    public const string PathInContent = "ads/network.json";


    /// <summary>A config far larger than this is no config.</summary>
    private const long MaxBytes = 1L << 20;

    /// <summary>Reads the file, or returns the defaults and calls <paramref name="warn"/> when there is no file.</summary>
    public static AdNetworkConfig LoadOrDefault(string path, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(warn);
        if (OutsideFile.KindOf(path) == FileKind.Missing)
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
            text = OutsideFile.ReadText(path, MaxBytes);
        }
        catch (OutsideFileException e)
        {
            throw new AdNetworkConfigException(path, new ConfigPlace(e.Line, e.Column, ""), e.Problem, e);
        }
        return Parse(text, path);
    }

    /// <param name="sourceName">The file the text came from, used in error messages.</param>
    public static AdNetworkConfig Parse(string json, string sourceName)
    {
        AdNetworkConfig? config;
        try
        {
            config = JsonSerializer.Deserialize(json, ConfigJson.Default.AdNetworkConfig);
        }
        catch (JsonException e)
        {
            throw new AdNetworkConfigException(sourceName, Place(e, json, sourceName), Describe(e), e);
        }
        if (config is null) throw new AdNetworkConfigException(sourceName, "the file holds null instead of an object.");
        if (config.FindProblem() is { } problem)
        {
            var (line, column) = Locate(json, sourceName, problem.Path);
            throw new AdNetworkConfigException(sourceName, new ConfigPlace(line, column, ""), problem.Message);
        }
        return config;
    }

    /// <summary>
    /// Where the serializer met its fault. A fault of the text itself (a stray comma) is at the reader's place; one
    /// of a value (a wrong mode) is reported with the reader past the value, so the value's own start is taken.
    /// </summary>
    private static ConfigPlace Place(JsonException e, string json, string sourceName)
    {
        int line = e.LineNumber is long l ? (int)l + 1 : 0;
        if (e.Path is null or "$") return new ConfigPlace(line, e.BytePositionInLine is long b ? (int)b + 1 : 0, "");
        var (valueLine, valueColumn) = Locate(json, sourceName, e.Path);
        return new ConfigPlace(line, valueLine == line ? valueColumn : 0, e.Path);
    }

    /// <summary>
    /// The line and column where the value at <paramref name="path"/> (as <see cref="ConfigProblem"/> or the
    /// serializer write it) is written, or of the nearest value around it that the file holds; (0, 0) when the text gives none.
    /// </summary>
    private static (int Line, int Column) Locate(string json, string sourceName, string path)
    {
        JNode node;
        try { node = JNode.Parse(json, sourceName); }
        catch (SceneLoadException) { return (0, 0); }
        foreach (Match step in PathStep().Matches(path))
        {
            var index = step.Groups["index"];
            JNode? next = index.Success
                ? node.Items.ElementAtOrDefault(int.Parse(index.Value, CultureInfo.InvariantCulture))
                : node[step.Groups["name"].Success ? step.Groups["name"].Value : step.Groups["key"].Value];
            if (next is null) break;
            node = next;
        }
        return (node.Line, node.Column);
    }

    /// <summary>What the serializer says, in plain words, without the place (<see cref="ConfigPlace"/> holds it).</summary>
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
        return MissingRequired().Replace(message, "a required setting is missing: $1.");
    }

    [GeneratedRegex("""\.(?<name>\w+)|\[(?<index>\d+)\]|\[(?<quote>["'])(?<key>.*?)\k<quote>\]""")]
    private static partial Regex PathStep();

    [GeneratedRegex(@"^The JSON property '([^']*)' could not be mapped to any \.NET member.*$")]
    private static partial Regex UnknownProperty();

    [GeneratedRegex(@"^The JSON value could not be converted to System\.(\w+)\.$")]
    private static partial Regex WrongType();

    [GeneratedRegex(@"^JSON deserialization for type '[^']*' was missing required properties including: (.*?)\.?$")]
    private static partial Regex MissingRequired();

    /// <summary>
    /// How the file is read, generated at build time: the game's native build has no run-time reflection to
    /// build a reader from, and a generated one also starts sooner.
    /// </summary>
    [JsonSourceGenerationOptions(
        PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
        Converters = [typeof(AdColorJsonConverter), typeof(AdModeJsonConverter)])]
    [JsonSerializable(typeof(AdNetworkConfig))]
    private sealed partial class ConfigJson : JsonSerializerContext;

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

/// <summary>
/// The ad network's config file is unreadable or holds a wrong value; the message names the file, the place and
/// the fault, on one line (the parser quotes the file's own text, which may hold line breaks).
/// </summary>
public sealed class AdNetworkConfigException : Exception
{
    public AdNetworkConfigException(string filePath, string problem, Exception? inner = null)
        : this(filePath, new ConfigPlace(0, 0, ""), problem, inner)
    {
    }

    public AdNetworkConfigException(string filePath, ConfigPlace place, string reason, Exception? inner = null)
        : base(LogText.Escape($"{filePath}: {Describe(place, reason)}"), inner)
    {
        FilePath = filePath;
        Place = place;
        Reason = LogText.Escape(reason);
        Problem = LogText.Escape(Describe(place, reason));
    }

    public string FilePath { get; }

    /// <summary>Where in the file: the line, the column and the JSON path, as far as they are known.</summary>
    public ConfigPlace Place { get; }

    /// <summary>What is wrong, without the place.</summary>
    public string Reason { get; }

    /// <summary>The place and what is wrong ("line 2, $.mode: an ad mode must be one of …").</summary>
    public string Problem { get; }

    private static string Describe(ConfigPlace place, string reason)
    {
        var where = new List<string>(3);
        if (place.Line > 0) where.Add($"line {place.Line}");
        if (place.Column > 0) where.Add($"column {place.Column}");
        if (place.JsonPath.Length > 0) where.Add(place.JsonPath);
        return where.Count > 0 ? $"{string.Join(", ", where)}: {reason}" : reason;
    }
}

/// <summary>A place in the ad config: its line and column (0: not known) and the JSON path of the value ("" for none).</summary>
public readonly record struct ConfigPlace(int Line, int Column, string JsonPath);

/// <summary>How a host sets up the ad network of its runs.</summary>
public sealed class AdNetworkSetup
{
    /// <summary>
    /// The config, when the host reads it itself (the window reads it on a worker while the rest of the run is
    /// set up); null: the run reads content/ads/network.json when it makes the ad network.
    /// </summary>
    public Task<AdNetworkConfig>? Config { get; set; }

    /// <summary>The mode for this run (the window's --ads flag); null keeps the one in the config file.</summary>
    public AdMode? Mode { get; set; }
}

/// <summary>How the offline network answers ad requests.</summary>
public enum AdMode
{
    /// <summary>Every load fills after the configured delay.</summary>
    Normal,

    /// <summary>The device has no internet: reachability reports it and every load fails with a network error.</summary>
    Offline,

    /// <summary>Every load fails with a no-fill error.</summary>
    NoFill,

    /// <summary>Loads and shows fail at random, from a seeded generator, so a run can be replayed exactly.</summary>
    Flaky,
}

/// <summary>The lower-case names of <see cref="AdMode"/> used in the config file and on the command line.</summary>
public static class AdModeNames
{
    public const string AllNames = "normal, offline, nofill, flaky";

    public static string ToName(AdMode mode) => mode switch
    {
        AdMode.Normal => "normal",
        AdMode.Offline => "offline",
        AdMode.NoFill => "nofill",
        AdMode.Flaky => "flaky",
        _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown ad mode."),
    };

    /// <summary>Reads a mode name exactly as written (lower case); anything else is refused.</summary>
    public static bool TryParse(string? name, out AdMode mode)
    {
        switch (name)
        {
            case "normal": mode = AdMode.Normal; return true;
            case "offline": mode = AdMode.Offline; return true;
            case "nofill": mode = AdMode.NoFill; return true;
            case "flaky": mode = AdMode.Flaky; return true;
            default: mode = AdMode.Normal; return false;
        }
    }
}

/// <summary>Overrides for one ad unit id; a null value falls back to the network-wide setting.</summary>
public sealed record AdUnitSettings
{
    public AdMode? Mode { get; set; }
    public double? FillDelaySeconds { get; set; }

    /// <summary>The id of the creative every fill of this unit shows, instead of taking turns.</summary>
    public string? Creative { get; set; }

    public Reward? Reward { get; set; }

    /// <summary>
    /// The name of a frequency cap of <see cref="AdNetworkConfig.FrequencyCaps"/> that the unit's full-screen ads
    /// count towards; banners are never capped.
    /// </summary>
    public string? FrequencyCap { get; set; }
}

/// <summary>
/// A frequency cap, as ad networks apply on their side: the full-screen ads of every unit that names it are
/// served at most once per <see cref="SecondsBetween"/> seconds (counted from the close of the last one, on the
/// network's clock), one at a time (an ad loaded under the cap and not shown yet holds back the others), and
/// none before the game has loaded the scene <see cref="NotBeforeScene"/> in the run. A request the cap holds
/// back is answered "no fill" when the cap lifts, not at once, so that a game that retries a failed load only
/// a few times still has an ad once it may show one again.
/// </summary>
public sealed record FrequencyCapSettings
{
    public double SecondsBetween { get; set; }

    /// <summary>The scene the run must have loaded before the first ad (the gameplay scene: no ad before the first level); null for none.</summary>
    public string? NotBeforeScene { get; set; }
}

/// <summary>The seed and failure rate of <see cref="AdMode.Flaky"/>: the same seed and the same calls give the same failures.</summary>
public sealed record FlakySettings
{
    public ulong Seed { get; set; } = 20_261_225;

    /// <summary>The chance, 0 to 1, that a load or a show fails.</summary>
    public double FailureRate { get; set; } = 0.3;
}

/// <summary>
/// One of our own ads, drawn by the desktop from these texts and colours. Every creative carries the
/// <see cref="Label"/> "Ad" so the player can always tell an ad from the game's own UI, and its button
/// (<see cref="CallToAction"/>) opens <see cref="Link"/>.
/// </summary>
public sealed record HouseAdCreative
{
    public const string Label = "Ad";

    public required string Id { get; set; }
    public required string Headline { get; set; }
    public string Body { get; set; } = "";
    public string CallToAction { get; set; } = "Find out more";

    /// <summary>What the button opens: a web link, or a page of the content folder (our more-games page unless a creative names another).</summary>
    public string Link { get; set; } = "pages/more-games.html";
    public AdColor Background { get; set; } = new(0x2F, 0x48, 0x58);
    public AdColor Foreground { get; set; } = new(0xFF, 0xFF, 0xFF);
    public AdColor Accent { get; set; } = new(0xF2, 0xA5, 0x41);
}
