using Gobble.Engine.Assets;

namespace Gobble.Core.Storage;

/// <summary>A storage backend behind <see cref="SaveSystem"/>; designers pick its class in the save configuration.</summary>
[DataKind]
public interface ISavingType
{
    void Save<T>(string key, T value);

    /// <summary>The stored value, or <paramref name="defaultValue"/> when there is none of the requested kind.</summary>
    T Load<T>(string key, T defaultValue);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>The entry as text, whatever its kind; the empty text when there is none.</summary>
    string LoadRaw(string key);

    /// <summary>Stores a text as an integer or a float when it reads as one, else as text; the key index is not touched.</summary>
    void SaveRaw(string key, string value);

    /// <summary>The keys saved through this backend, in order of first save, deleted ones left out.</summary>
    IEnumerable<string> GetAllKeys();
}
