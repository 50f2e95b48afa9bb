using System.Collections.Concurrent;
using System.Text.Json;
using Gobble.Engine.Assets;

namespace Gobble.Engine.Serialization;

/// <summary>
/// Readers for value types that the generic reader does not know (other engine parts add theirs here).
/// Plain classes with public fields need no converter. A converter reports bad input through
/// <see cref="ReadContext.Error"/> so the message names the file and the path.
/// </summary>
public static class JsonValueConverters
{
    private static readonly ConcurrentDictionary<Type, Func<JsonElement, ReadContext, object?>> s_readers = new();

    /// <summary>Adds (or replaces) the reader of <typeparamref name="T"/>.</summary>
    public static void Register<T>(Func<JsonElement, ReadContext, T> read)
    {
        ArgumentNullException.ThrowIfNull(read);
        s_readers[typeof(T)] = (e, c) => read(e, c);
        KindRegistry.Touch();
    }

    public static bool Has(Type type) => s_readers.ContainsKey(type);

    internal static bool TryGet(Type type, out Func<JsonElement, ReadContext, object?> read) => s_readers.TryGetValue(type, out read!);
}
