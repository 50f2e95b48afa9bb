namespace Gobble.Engine.Replay;

/// <summary>A replay file that cannot be read; the message names the file, the line and the field.</summary>
public sealed class ReplayFormatException(string message, Exception? inner = null) : Exception(message, inner);
