/*
 * Gives callers a distinct exception type to catch, built from a message alone, with no inner
 * exception.
 */
namespace KipsHouse.Desktop;

public sealed class CommandLineException(string message) : Exception(message);
