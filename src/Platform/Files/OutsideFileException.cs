namespace KipsHouse.Platform;

/// <summary>
/// A file from outside the program that cannot be taken in: not a regular file, too large, unreadable, or not
/// UTF-8 text. Carries where the problem lies (line and column from 1; 0 when it is the whole file).
/// </summary>
public sealed class OutsideFileException(string file, int line, int column, string problem)
    : IOException(line > 0 ? $"{file}({line},{column}): {problem}" : $"{file}: {problem}")
{
    public string File { get; } = file;
    public int Line { get; } = line;
    public int Column { get; } = column;
    public string Problem { get; } = problem;
}
