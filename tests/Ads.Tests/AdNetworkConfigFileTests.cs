/*
 * Checks how the ad network's JSON config is read, both the file shipped with the game and small
 * broken ones. Load and Parse throw AdNetworkConfigException on bad input, and LoadOrDefault
 * differs in answering a missing file with the defaults and a warning. The exception carries the
 * file path, the place and the reason separately, and its message joins them, so the tests compare
 * the parts as well as the whole. Tests that need a file on disk write it into a temporary folder
 * that Dispose removes.
 */
namespace KipsHouse.Ads.Tests;

public sealed class AdNetworkConfigFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the cases do not see one
    /// another's files.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("kips-ads-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_shipped_config_loads_and_caps_the_game_s_interstitials()
    {
        string content = ContentPaths.FindRoot();
        var config = AdNetworkConfigFile.Load(Path.Combine(content, AdNetworkConfigFile.PathInContent));

        Assert.Equal(AdMode.Normal, config.Mode);
        Assert.Equal(new AdColor(0x1F, 0x3A, 0x5F), config.FindCreative("harbour-lights")!.Background);
        Assert.Equal(new Reward(1, "level skip"), config.Reward);
        Assert.Equal(new FrequencyCapSettings { SecondsBetween = 180, NotBeforeScene = "GamePlay" }, config.FrequencyCaps["interstitials"]);
        // Distinct must leave a single name, so one ad unit without a cap, or with another cap,
        // fails the test.
        Assert.Equal(["interstitials"], config.AdUnits.Values.Select(u => u.FrequencyCap).Distinct());
        Assert.All(config.AdUnits.Keys, id => Assert.Contains("/interstitial-", id, StringComparison.Ordinal));
    }

    /// <summary>
    /// Our house ads show the makers' other games, never this one, and each button opens a section of the
    /// more-games page that is there.
    /// </summary>
    [Fact]
    public void The_house_ads_advertise_other_games_and_their_buttons_open_our_more_games_page()
    {
        string content = ContentPaths.FindRoot();
        var config = AdNetworkConfigFile.Load(Path.Combine(content, AdNetworkConfigFile.PathInContent));
        string page = File.ReadAllText(Path.Combine(content, "pages", "more-games.html"));
        // The first built-in creative is checked as well, because the defaults stand in when the
        // config file is missing.
        foreach (var creative in config.Creatives.Append(AdNetworkConfig.Default.Creatives[0]))
        {
            string texts = $"{creative.Headline} {creative.Body} {creative.CallToAction}";
            // These are matched as parts of words and without regard to case. The space after "ten
            // " lets words such as "attention" pass.
            foreach (string ours in (string[])["Kip", "level", "milk", "dog", "Rex", "hallway", "ten "])
                Assert.DoesNotContain(ours, texts, StringComparison.OrdinalIgnoreCase);
            Assert.StartsWith("pages/more-games.html", creative.Link, StringComparison.Ordinal);
            Assert.NotNull(ContentLinks.Resolve(content, creative.Link, out _));
            // A link with one # splits into page and section, and the section must exist as an id
            // in the page. A link without # gives a single part and skips this check.
            if (creative.Link.Split('#') is [_, string section]) Assert.Contains($"id=\"{section}\"", page, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_missing_file_gives_the_defaults_and_a_warning_naming_the_file()
    {
        string path = Path.Combine(_folder, "network.json");
        var warnings = new List<string>();

        var config = AdNetworkConfigFile.LoadOrDefault(path, warnings.Add);

        // The very same default object comes back, not an equal copy.
        Assert.Same(AdNetworkConfig.Default, config);
        Assert.StartsWith(path + ": ", Assert.Single(warnings), StringComparison.Ordinal);
        Assert.NotEmpty(config.Creatives);
    }

    [Fact]
    public void A_file_that_names_only_some_values_keeps_the_defaults_for_the_rest()
    {
        // The 2 seconds belong to the unit "top" alone, so the delay of the network as a whole
        // must stay at its default.
        var config = AdNetworkConfigFile.Parse("""{ "mode": "nofill", "adUnits": { "top": { "fillDelaySeconds": 2 } } }""", "network.json");

        Assert.Equal(AdMode.NoFill, config.Mode);
        Assert.Equal(2, config.AdUnits["top"].FillDelaySeconds);
        Assert.Equal(AdNetworkConfig.Default.FillDelaySeconds, config.FillDelaySeconds);
        Assert.Equal(AdNetworkConfig.Default.Creatives, config.Creatives);
    }

    /// <summary>
    /// Columns count from 1. In the first case the second line has two spaces, an 18-character
    /// name, a colon, a space and the 1 in column 23, so the stray second comma is in column 25.
    /// For an unknown setting the place is that of its value: "fillDelay" starts in column 2, but
    /// the error names column 15, where the 1 stands.
    /// </summary>
    [Theory]
    [InlineData("{ \"mode\": \"normal\",\n  \"fillDelaySeconds\": 1,, }", "line 2, column 25: ")]
    [InlineData("{\n \"mode\": \"sometimes\" }", "line 2, column 10, $.mode: an ad mode must be one of normal, offline, nofill, flaky.")]
    [InlineData("{\n\n \"fillDelay\": 1 }", "line 3, column 15, $.fillDelay: \"fillDelay\" is not a setting of this file")]
    [InlineData("{ \"fillDelaySeconds\": \"soon\" }", "$.fillDelaySeconds: expected a number here.")]
    [InlineData("{ \"fillDelaySeconds\": -1 }", "$.fillDelaySeconds must be a number of seconds, zero or more (got -1).")]
    [InlineData("{ \"flaky\": { \"failureRate\": 1.5 } }", "$.flaky.failureRate must be between 0 and 1 (got 1.5).")]
    [InlineData("{ \"reward\": { \"amount\": 1 } }", "$.reward: a required setting is missing: 'type'.")]
    [InlineData("{ \"creatives\": [] }", "$.creatives must hold at least one creative.")]
    [InlineData("{ \"creatives\": [ { \"id\": \"a\", \"headline\": \"A\", \"background\": \"blue\" } ] }",
        "$.creatives[0].background: a colour must be a string \"#RRGGBB\" or \"#RRGGBBAA\".")]
    [InlineData("{ \"creatives\": [ { \"id\": \"a\" } ] }", "$.creatives[0]: a required setting is missing: 'headline'.")]
    [InlineData("{ \"creatives\": [ { \"id\": \"a\", \"headline\": \"A\" }, { \"id\": \"a\", \"headline\": \"B\" } ] }",
        "$.creatives[1].id \"a\" is used by an earlier creative.")]
    [InlineData("{ \"adUnits\": { \"top\": { \"creative\": \"nope\" } } }", "$.adUnits[\"top\"].creative names \"nope\", which is not among $.creatives.")]
    [InlineData("{ \"adUnits\": { \"top\": { \"frequencyCap\": \"often\" } } }", "$.adUnits[\"top\"].frequencyCap names \"often\", which is not among $.frequencyCaps.")]
    [InlineData("{ \"frequencyCaps\": { \"c\": { \"secondsBetween\": -5 } } }", "$.frequencyCaps[\"c\"].secondsBetween must be a number of seconds, zero or more (got -5).")]
    [InlineData("{ \"frequencyCaps\": { \"c\": { \"notBeforeScene\": \"\" } } }", "$.frequencyCaps[\"c\"].notBeforeScene must name a scene (or be left out).")]
    [InlineData("{ \"creatives\": [ { \"id\": \"a\", \"headline\": \"A\", \"link\": \"\" } ] }", "$.creatives[0].link must name the page its button opens.")]
    [InlineData("null", "the file holds null instead of an object.")]
    public void A_broken_file_is_an_error_naming_the_file_and_what_is_wrong(string json, string expected)
    {
        string path = Path.Combine(_folder, "network.json");
        File.WriteAllText(path, json);

        // The callback fails the test if it is called: a file that exists but is broken must
        // throw, not fall back to the defaults with a warning.
        var e = Assert.Throws<AdNetworkConfigException>(() => AdNetworkConfigFile.LoadOrDefault(path, _ => Assert.Fail("no warning expected")));

        Assert.Equal(path, e.FilePath);
        Assert.StartsWith(path + ": ", e.Message, StringComparison.Ordinal);
        // Contains is used because some problems begin with a line and column that the expected
        // text leaves out.
        Assert.Contains(expected, e.Problem, StringComparison.Ordinal);
    }

    /// <summary>A value that reads but is wrong is an error where it is written: in a list, in a named unit, after comments.</summary>
    [Theory]
    [InlineData("{\n  // a comment\n  \"reward\": { \"amount\": -2, \"type\": \"x\" }\n}", 3, 25, "$.reward.amount must be zero or more")]
    [InlineData("{ \"creatives\": [\n  { \"id\": \"a\", \"headline\": \"A\" },\n  { \"id\": \"a\", \"headline\": \"B\" } ] }", 3, 11, "$.creatives[1].id \"a\" is used")]
    [InlineData("{ \"adUnits\": {\n  \"kips/top\": {\n    \"frequencyCap\": \"often\" } } }", 3, 21, "$.adUnits[\"kips/top\"].frequencyCap names \"often\"")]
    [InlineData("{\n  \"creatives\": []\n}", 2, 16, "$.creatives must hold at least one creative.")]
    public void A_wrong_value_is_an_error_at_the_line_and_column_where_it_is_written(string json, int line, int column, string expected)
    {
        var e = Assert.Throws<AdNetworkConfigException>(() => AdNetworkConfigFile.Parse(json, "network.json"));

        Assert.Equal(new ConfigPlace(line, column, ""), e.Place);
        // Reason holds the bare explanation, while the message puts the file name, line and column
        // before it.
        Assert.StartsWith(expected, e.Reason, StringComparison.Ordinal);
        Assert.StartsWith($"network.json: line {line}, column {column}: {expected}", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Bytes_that_are_no_text_and_paths_that_are_no_file_are_errors_naming_where()
    {
        string path = Path.Combine(_folder, "network.json");
        // The first case has a byte that UTF-8 does not allow, after a space and a quote, hence
        // column 3. The other two are valid UTF-8 whose JSON escapes name half of a surrogate
        // pair, once in a value and once in a name, so they get past a check of the bytes and must
        // be caught when the strings are read.
        foreach (var (bytes, expected) in new (byte[], string)[]
                 {
                     ([.. "{\n \""u8, 0xFF, .. "\": 1}"u8], "line 2, column 3: the file is not UTF-8 text"),
                     ("{ \"mode\": \"\\ud800\" }"u8.ToArray(), "line 1, $.mode"),
                     ("{ \"adUnits\": { \"\\udc00\": {} } }"u8.ToArray(), "line 1"),
                 })
        {
            File.WriteAllBytes(path, bytes);
            Assert.Contains(expected, Assert.Throws<AdNetworkConfigException>(() => AdNetworkConfigFile.Load(path)).Problem, StringComparison.Ordinal);
        }
        // Passing the folder itself must give the same exception type as bad content, so callers
        // need to catch only one.
        Assert.Contains("folder", Assert.Throws<AdNetworkConfigException>(() => AdNetworkConfigFile.Load(_folder)).Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_config_built_in_code_is_checked_as_strictly_as_the_file()
    {
        // Changing a record with "with" bypasses the parser, so the network's constructor has to
        // check the values itself. It throws ArgumentException, as no file is involved, but still
        // names the setting by its JSON path.
        var e = Assert.Throws<ArgumentException>(() => new AdNetwork(AdNetworkConfig.Default with { RewardedCountdownSeconds = double.NaN }));

        Assert.Contains("$.rewardedCountdownSeconds", e.Message, StringComparison.Ordinal);
    }
}
