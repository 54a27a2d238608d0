namespace KipsHouse.Fuzz.Tests;

/// <summary>An input that broke the property: an exception other than the reader's own error, an error without a place, a hang or too much memory.</summary>
public sealed class FuzzFailure(string message, Exception? inner = null) : Exception(message, inner);
