namespace KipsHouse.Platform;

/// <summary>
/// One entry of the settings file that did not read as a key with a 32-bit whole number, set aside while every
/// other key was kept. <see cref="Key"/> is null where no key could be read (the file breaks off, or its top is
/// not an object).
/// </summary>
public sealed record PreferenceProblem(string? Key, int Line, string Message)
{
    public override string ToString() =>
        (Line > 0 ? $"line {Line}: " : "") + (Key is null ? Message : $"\"{Key}\" {Message}");
}
