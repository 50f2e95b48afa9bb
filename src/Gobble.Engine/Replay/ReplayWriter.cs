using System.Buffers;
using System.Text.Json;

namespace Gobble.Engine.Replay;

/// <summary>
/// Writes a replay file as JSON lines: the header, then one line per frame holding only what changed since the
/// frame before, then an end line with the frame count and the final state hash. Each line is written as it comes,
/// so a run that dies still leaves every frame up to then.
/// </summary>
public sealed class ReplayWriter : IReplaySink, IDisposable
{
    // Texts as they are (a version's '+', a typed character), not escaped for a web page.
    private static readonly JsonWriterOptions Options = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Stream _stream;
    private readonly ArrayBufferWriter<byte> _line = new(1024);
    private readonly ReplayFrame _previous;
    private bool _disposed;

    public ReplayWriter(Stream stream, ReplayHeader header)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(header);
        _stream = stream;
        _previous = ReplayFormat.StartingFrame(header);
        NextFrame = header.FirstFrame;
        WriteLine(w => ReplayFormat.WriteHeader(w, header));
    }

    /// <summary>The number the next frame must have.</summary>
    public int NextFrame { get; private set; }

    public int FramesWritten { get; private set; }

    /// <summary>Creates (or replaces) the file at <paramref name="path"/>, with its folder.</summary>
    public static ReplayWriter Create(string path, ReplayHeader header)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        try
        {
            return new ReplayWriter(stream, header);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    void IReplaySink.Add(ReplayFrame frame) => Write(frame);

    public void Write(ReplayFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (frame.Number != NextFrame) throw new InvalidOperationException($"Frame {frame.Number} written where frame {NextFrame} was due.");
        WriteLine(w => ReplayFormat.WriteFrame(w, _previous, frame));
        _previous.CopyFrom(frame);
        // Text and wheel belong to one frame only; the next line compares against none.
        _previous.Input.Text = "";
        _previous.Input.Wheel = 0f;
        _previous.Check = null;
        NextFrame++;
        FramesWritten++;
    }

    /// <summary>Writes the end line: how many frames ran and the state hash they ended with.</summary>
    public void WriteEnd(string? stateHash)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        WriteLine(w =>
        {
            w.WriteStartObject();
            w.WriteNumber("end", FramesWritten);
            if (stateHash is not null) w.WriteString("hash", stateHash);
            w.WriteEndObject();
        });
        _stream.Flush();
    }

    public void Flush() => _stream.Flush();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _stream.Dispose();
    }

    private void WriteLine(Action<Utf8JsonWriter> write)
    {
        _line.Clear();
        using (var w = new Utf8JsonWriter(_line, Options))
        {
            write(w);
        }
        _stream.Write(_line.WrittenSpan);
        _stream.WriteByte((byte)'\n');
    }
}
