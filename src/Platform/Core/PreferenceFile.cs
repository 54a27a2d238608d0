/*
 * Turns the bytes of a settings file into a dictionary of values and a list of problems, in one
 * forward pass of a Utf8JsonReader. Read walks the pairs of the top object; KeyOf and ValueProblem
 * report a bad key or value through what they return, so the loop carries on with the next pair.
 * Broken JSON syntax ends the loop through the JsonException handler, with the entries read so far
 * still in the dictionary.
 */
using System.Globalization;
using System.Text.Json;

namespace KipsHouse.Platform;

/// <summary>
/// Reads the settings file entry by entry, so that one bad entry costs only itself: every key whose value is a
/// 32-bit whole number is kept (1.2e3 and 5.0 are whole numbers), every other entry is set aside with its line,
/// and a file that breaks off keeps the entries before the break. Comments, trailing commas and a byte-order mark
/// are allowed. Whatever the bytes, reading never throws.
/// </summary>
public static class PreferenceFile
{
    public static Dictionary<string, int> Read(ReadOnlySpan<byte> bytes, List<PreferenceProblem> problems)
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        var json = OutsideFile.WithoutBom(bytes);
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        try
        {
            if (json.IndexOfAnyExcept(" \t\r\n"u8) < 0)
            {
                problems.Add(new PreferenceProblem(null, 1, "the file is empty"));
                return values;
            }
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                problems.Add(new PreferenceProblem(null, Line(json, reader), "the file is not a JSON object of settings"));
                return values;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                // Taken before the value is read, since the reader's token start then moves on to
                // the value, which may stand on a later line.
                int line = Line(json, reader);
                string? key = KeyOf(ref reader);
                reader.Read();
                int value = 0;
                string? wrong = key is null ? "the key is not UTF-8 text" : ValueProblem(ref reader, out value);
                if (wrong is null)
                {
                    // Only a good value gets here, so a bad later duplicate leaves the earlier
                    // one: {"a":1,"a":"x"} keeps 1.
                    if (values.ContainsKey(key!)) problems.Add(new PreferenceProblem(key, line, "appears twice; the later value is kept"));
                    values[key!] = value;
                }
                else problems.Add(new PreferenceProblem(key, line, wrong));
                // Steps over a nested value whole; otherwise {"a":{"b":1},"c":2} would take b as a
                // setting and stop at the inner brace, losing c.
                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) reader.Skip();
            }
            if (reader.Read()) problems.Add(new PreferenceProblem(null, Line(json, reader), "there is more after the end of the settings"));
        }
        catch (JsonException e)
        {
            // The exception counts lines from 0, problems from 1.
            problems.Add(new PreferenceProblem(null, (int)(e.LineNumber ?? 0) + 1,
                $"the file breaks off here ({FirstSentence(e.Message)}); what follows"));
        }
        return values;
    }

    private static string? KeyOf(ref Utf8JsonReader reader)
    {
        try { return reader.GetString(); }
        catch (InvalidOperationException) { return null; } // not UTF-8, or an escape that makes no character
    }

    private static string? ValueProblem(ref Utf8JsonReader reader, out int value)
    {
        value = 0;
        if (reader.TokenType != JsonTokenType.Number) return $"is {Describe(reader.TokenType)}, not a whole number";
        if (reader.TryGetInt32(out value)) return null;
        // Catches whole numbers written with a fraction or exponent, which TryGetInt32 refuses:
        // 1.2e3 gives 1200, while 5.5 fails the Floor test and 3000000000 the range, which must
        // hold before the cast.
        if (reader.TryGetDouble(out double d) && double.IsFinite(d) && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue)
        {
            value = (int)d;
            return null;
        }
        string text = System.Text.Encoding.UTF8.GetString(reader.ValueSpan);
        return $"is {text}, not a whole number from {int.MinValue.ToString(CultureInfo.InvariantCulture)} to {int.MaxValue.ToString(CultureInfo.InvariantCulture)}";
    }

    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.String => "a string",
        JsonTokenType.True or JsonTokenType.False => "true or false",
        JsonTokenType.Null => "null",
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        _ => "something else",
    };

    private static int Line(ReadOnlySpan<byte> json, Utf8JsonReader reader) =>
        OutsideFile.Position(json, (int)reader.TokenStartIndex).Line;

    private static string FirstSentence(string message)
    {
        // JsonException appends its own position to the message; that tail is dropped because the
        // problem already carries the line.
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut].TrimEnd() : message;
    }
}
