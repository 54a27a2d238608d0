namespace KipsHouse.Game.Solutions;

/// <summary>A solution step that could not be carried out; the message says where and why.</summary>
public sealed class BotStuckException(string message) : Exception(message);
