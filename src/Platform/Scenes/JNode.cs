/*
 * Parses JSON into a tree of nodes that each carry their source position. Text and files both end
 * up in the Parse that takes bytes: it drops the byte-order mark, checks the UTF-8, lists where
 * the lines begin, and lets ReadValue build the tree recursively over one Utf8JsonReader. The
 * reader's byte offsets become lines and columns through that list. Bad input surfaces as a
 * SceneLoadException that holds a SceneError with the place.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace KipsHouse.Platform;

/// <summary>A JSON value that remembers the file, line and column it came from, for error messages.</summary>
public sealed class JNode
{
    /// <summary>
    /// Shared by all nodes without children of that sort, so nothing may be added to these two
    /// lists.
    /// </summary>
    private static readonly List<KeyValuePair<string, JNode>> NoProps = new();
    private static readonly List<JNode> NoItems = new();

    /// <summary>
    /// Sets only kind and position; the parser fills in the content that suits the kind afterwards.
    /// </summary>
    internal JNode(JKind kind, string file, int line, int column)
    {
        Kind = kind;
        File = file;
        Line = line;
        Column = column;
    }

    public JKind Kind { get; }
    public string File { get; }
    public int Line { get; }
    public int Column { get; }
    /// <summary>
    /// The parser sets this for strings only, so it is null for other kinds; Number likewise stays
    /// 0 unless the kind is Number.
    /// </summary>
    public string? Text { get; internal set; }
    public double Number { get; internal set; }
    /// <summary>
    /// A list rather than a dictionary keeps the keys in document order.
    /// </summary>
    internal List<KeyValuePair<string, JNode>>? PropList { get; set; }
    internal List<JNode>? ItemList { get; set; }

    public IReadOnlyList<KeyValuePair<string, JNode>> Properties => PropList ?? NoProps;
    public IReadOnlyList<JNode> Items => ItemList ?? NoItems;

    /// <summary>
    /// A missing key and a node that is not an object both give null, whereas a key written with
    /// the value null gives a node of kind Null. The search is linear and case-sensitive.
    /// </summary>
    public JNode? this[string key]
    {
        get
        {
            if (PropList is null) return null;
            for (int i = 0; i < PropList.Count; i++)
                if (PropList[i].Key == key) return PropList[i].Value;
            return null;
        }
    }

    public bool IsNumber => Kind == JKind.Number;
    public bool IsString => Kind == JKind.String;
    public bool IsBool => Kind is JKind.True or JKind.False;

    /// <summary>
    /// Numbers use the invariant culture, so 1.5 reads the same in messages on every system.
    /// </summary>
    public string Describe() => Kind switch
    {
        JKind.Object => "an object",
        JKind.Array => "an array",
        JKind.String => $"the string \"{Text}\"",
        JKind.Number => $"the number {Number.ToString(CultureInfo.InvariantCulture)}",
        JKind.True => "true",
        JKind.False => "false",
        _ => "null",
    };

    /// <summary>Parses JSON with comments and trailing commas, keeping positions.</summary>
    public static JNode Parse(string text, string file) => Parse(Encoding.UTF8.GetBytes(text), file);

    /// <summary>
    /// Reads a JSON file of the content folder or the player's: a regular file within the cap, strict UTF-8.
    /// Whatever is wrong with it is a <see cref="SceneLoadException"/> naming the file and where.
    /// </summary>
    public static JNode ReadFile(string path, string shownAs, long maxBytes = OutsideFile.ContentCap)
    {
        // The reading error is rethrown as a SceneLoadException, so callers handle one exception
        // type for unreadable files and for bad JSON.
        byte[] bytes;
        try { bytes = OutsideFile.ReadBytes(path, maxBytes, shownAs); }
        catch (OutsideFileException e) { throw new SceneLoadException([new SceneError(e.File, e.Line, e.Column, "", e.Problem)]); }
        return Parse(bytes, shownAs);
    }

    /// <summary>Parses UTF-8 JSON (a byte-order mark allowed); malformed bytes are an error at their line and column.</summary>
    public static JNode Parse(byte[] bytes, string file)
    {
        // The mark goes first, because the line table and the reader's offsets must count from the
        // same byte.
        var utf8 = OutsideFile.WithoutBom(bytes);
        try { OutsideFile.RequireUtf8(utf8, file); }
        catch (OutsideFileException e) { throw new SceneLoadException([new SceneError(file, e.Line, e.Column, "", e.Problem)]); }
        // Holds the byte offset at which each line begins, in rising order: "{\n}" gives 0 and 2.
        // A newline byte cannot occur inside a longer UTF-8 character, so scanning bytes is
        // enough.
        var lineStarts = new List<int> { 0 };
        for (int i = 0; i < utf8.Length; i++) if (utf8[i] == (byte)'\n') lineStarts.Add(i + 1);
        // Skipped comments never reach ReadValue as tokens. The reader's default depth limit of 64
        // also bounds the recursion there.
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        try
        {
            if (!reader.Read()) throw new SceneLoadException([new SceneError(file, 1, 1, "", "the file is empty")]);
            var root = ReadValue(ref reader, file, lineStarts);
            // One more read must find the end, or the document has something after its root value.
            if (reader.Read()) throw Error(file, lineStarts, (int)reader.TokenStartIndex, "unexpected content after the end of the document");
            return root;
        }
        catch (JsonException e)
        {
            // JsonException counts lines and bytes from 0, while SceneError positions count from
            // 1.
            throw new SceneLoadException([new SceneError(file, (int)(e.LineNumber ?? 0) + 1, (int)(e.BytePositionInLine ?? 0) + 1, "", "invalid JSON: " + FirstSentence(e.Message))]);
        }
    }

    /// <summary>
    /// Cuts off the position that the JSON library appends to its message, since the SceneError
    /// already carries it.
    /// </summary>
    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut].TrimEnd() : message;
    }

    private static SceneLoadException Error(string file, List<int> lineStarts, int offset, string message)
    {
        var (line, col) = Position(lineStarts, offset);
        return new SceneLoadException([new SceneError(file, line, col, "", message)]);
    }

    /// <summary>
    /// Columns count bytes, not characters, so text after an accented letter on the same line has a
    /// higher column than an editor may show.
    /// </summary>
    private static (int Line, int Column) Position(List<int> lineStarts, int offset)
    {
        int idx = lineStarts.BinarySearch(offset);
        if (idx < 0) idx = ~idx - 1;
        return (idx + 1, offset - lineStarts[idx] + 1);
    }

    /// <summary>A string or key; an escape that makes no character ("\ud800" alone) is an error at its place.</summary>
    private static string ReadText(ref Utf8JsonReader reader, string file, List<int> lineStarts)
    {
        try { return reader.GetString()!; }
        catch (InvalidOperationException) { throw Error(file, lineStarts, (int)reader.TokenStartIndex, "the string holds an escape that makes no character (a lone surrogate)"); }
    }

    /// <summary>
    /// Expects the reader on the first token of a value and leaves it on the last one, which is the
    /// closing bracket for an object or array. The loops rely on this: their next Read moves to the
    /// following key or element.
    /// </summary>
    private static JNode ReadValue(ref Utf8JsonReader reader, string file, List<int> lineStarts)
    {
        var (line, col) = Position(lineStarts, (int)reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
            {
                var node = new JNode(JKind.Object, file, line, col) { PropList = new() };
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    string key = ReadText(ref reader, file, lineStarts);
                    // Taken before the reader moves on to the value, so that the error for a
                    // repeated key points at its second appearance.
                    int keyOffset = (int)reader.TokenStartIndex;
                    reader.Read();
                    // Refusing repeats keeps the indexer unambiguous, since it returns the first
                    // match.
                    for (int i = 0; i < node.PropList.Count; i++)
                        if (node.PropList[i].Key == key) throw Error(file, lineStarts, keyOffset, $"the key \"{key}\" appears twice in one object");
                    node.PropList.Add(new(key, ReadValue(ref reader, file, lineStarts)));
                }
                return node;
            }
            case JsonTokenType.StartArray:
            {
                var node = new JNode(JKind.Array, file, line, col) { ItemList = new() };
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    node.ItemList.Add(ReadValue(ref reader, file, lineStarts));
                return node;
            }
            case JsonTokenType.String: return new JNode(JKind.String, file, line, col) { Text = ReadText(ref reader, file, lineStarts) };
            case JsonTokenType.Number:
                // A number past the range of a double (1e400) is no number the game can use.
                if (!reader.TryGetDouble(out double number) || !double.IsFinite(number))
                    throw Error(file, lineStarts, (int)reader.TokenStartIndex, "the number is too large");
                return new JNode(JKind.Number, file, line, col) { Number = number };
            case JsonTokenType.True: return new JNode(JKind.True, file, line, col);
            case JsonTokenType.False: return new JNode(JKind.False, file, line, col);
            case JsonTokenType.Null: return new JNode(JKind.Null, file, line, col);
            default: throw Error(file, lineStarts, (int)reader.TokenStartIndex, $"unexpected {reader.TokenType}");
        }
    }
}
