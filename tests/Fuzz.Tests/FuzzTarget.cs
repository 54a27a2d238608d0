namespace KipsHouse.Fuzz.Tests;

/// <summary>
/// One reader of outside input under attack: good inputs to mutate, and what one input must come to, a clean
/// load or the reader's own error with its place, never anything else. <see cref="Cost"/> is how many
/// cheap-reader inputs one of its inputs is worth, so a short run spends its seconds evenly.
/// </summary>
public sealed record FuzzTarget(string Name, IReadOnlyList<byte[]> Seeds, Action<byte[]> Run, int Cost = 1);
