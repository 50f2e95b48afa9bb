namespace Gobble.Engine.Storage;

/// <summary>The prefs file is not a prefs file this engine can read.</summary>
public sealed class PrefsFormatException(string message, Exception? inner = null) : Exception(message, inner);
