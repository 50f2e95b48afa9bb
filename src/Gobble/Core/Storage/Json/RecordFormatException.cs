namespace Gobble.Core.Storage.Json;

/// <summary>A stored record that does not fit its type, or a type that cannot be stored; names the path inside the record.</summary>
public sealed class RecordFormatException : Exception
{
    public RecordFormatException(string message, Exception? inner = null) : base(message, inner)
    {
    }
}
