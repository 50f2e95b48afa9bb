using System.Text.Json;

namespace Gobble.Engine.Replay;

/// <summary>A replay file read whole: its header, every frame in full, and its end line when the run got that far.</summary>
public sealed class ReplayFile
{
    private ReplayFile(string path, ReplayHeader header, List<ReplayFrame> frames, int? endFrames, string? endHash)
    {
        Path = path;
        Header = header;
        Frames = frames;
        EndFrames = endFrames;
        EndHash = endHash;
    }

    public string Path { get; }

    public ReplayHeader Header { get; }

    public IReadOnlyList<ReplayFrame> Frames { get; }

    /// <summary>The frame count the end line gives; null when the recording stopped without one (the run died).</summary>
    public int? EndFrames { get; }

    /// <summary>The state hash the recorded run ended with, when it wrote one.</summary>
    public string? EndHash { get; }

    /// <summary>Reads a replay file; throws <see cref="ReplayFormatException"/> naming the file, line and field of a fault.</summary>
    public static ReplayFile Read(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        string name = System.IO.Path.GetFileName(path);
        try
        {
            return Parse(path, name, File.ReadLines(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException($"{path}: cannot be read ({e.Message.TrimEnd('.')}).", e);
        }
    }

    /// <summary>Reads replay lines (tests, tools); <paramref name="name"/> names them in errors.</summary>
    public static ReplayFile Parse(string path, string name, IEnumerable<string> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        ReplayHeader? header = null;
        var frames = new List<ReplayFrame>();
        ReplayFrame? previous = null;
        int? endFrames = null;
        string? endHash = null;
        int number = 0;
        foreach (string line in lines)
        {
            number++;
            if (line.Length == 0) continue;
            var at = new LineContext(name, number);
            if (endFrames is not null) throw at.Fault("nothing may follow the end line");
            using var doc = Json(line, at);
            var e = doc.RootElement;
            if (header is null)
            {
                header = ReplayFormat.ReadHeader(e, at);
                if (header.Format != ReplayHeader.CurrentFormat) break;
                previous = ReplayFormat.StartingFrame(header);
                continue;
            }
            if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("end", out var end))
            {
                endFrames = at.Int(end, "end");
                if (endFrames != frames.Count) throw at.Fault($"the end line counts {endFrames} frames; the file holds {frames.Count}");
                if (e.TryGetProperty("hash", out var hash)) endHash = at.String(hash, "hash");
                continue;
            }
            var frame = new ReplayFrame();
            frame.CopyFrom(previous!);
            ReplayFormat.ReadFrame(e, frame, at);
            frames.Add(frame);
            previous = frame;
        }
        if (header is null) throw new ReplayFormatException($"{name}: the file is empty; a replay starts with its header line.");
        return new ReplayFile(path, header, frames, endFrames, endHash);
    }

    private static JsonDocument Json(string line, LineContext at)
    {
        try
        {
            return JsonDocument.Parse(line, new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException e)
        {
            throw at.Fault($"not valid JSON ({e.Message.TrimEnd('.')})");
        }
    }
}
