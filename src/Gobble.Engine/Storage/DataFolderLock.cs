namespace Gobble.Engine.Storage;

/// <summary>
/// Holds the data folder for one running game: an exclusive lock on a file inside it, released when disposed
/// or when the process ends (however it ends). A second game on the same folder cannot take it.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "gobble.lock";

    private FileStream? _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>
    /// Takes the folder's lock; null with <paramref name="why"/> when it cannot, and <paramref name="inUse"/> true
    /// when that is because another game (or store) holds it.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out string why, out bool inUse)
    {
        inUse = false;
        string path = Path.Combine(folder, FileName);
        try
        {
            // FileShare.None is an exclusive advisory lock on Unix and a sharing lock on Windows.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            why = "";
            return new DataFolderLock(stream);
        }
        catch (IOException) when (File.Exists(path) && !Directory.Exists(path))
        {
            why = $"the data folder '{folder}' is in use by another running Gobble";
            inUse = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = $"the data folder '{folder}' cannot be locked ({e.Message.TrimEnd('.')})";
            return null;
        }
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
