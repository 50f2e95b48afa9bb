namespace Gobble.Core.Storage.Json;

/// <summary>
/// The stored record format: compact JSON, one member per stored field in declaration order, numbers in the
/// invariant culture at full precision (64-bit integers exact, floats that read back to the same value),
/// booleans as true/false, enumerations as their integer values, lists and arrays as JSON arrays.
/// Only the declared types of the record are ever created; the data names no types.
/// </summary>
public static class RecordJson
{
    public static string Write<T>(T value) => RecordJsonWriter.Write(value, typeof(T));

    public static string Write(object? value, Type type) => RecordJsonWriter.Write(value, type);

    /// <summary>Reads a record; members the text lacks keep the type's defaults. Throws <see cref="RecordFormatException"/>.</summary>
    public static T Read<T>(string json) => (T)RecordJsonReader.Read(json, typeof(T))!;

    public static object? Read(string json, Type type) => RecordJsonReader.Read(json, type);
}
