namespace Gobble.DevTools;

/// <summary>Lines typed into the console, walked back and forth with Up and Down like a shell's history.</summary>
public sealed class ConsoleHistory
{
    public const int DefaultCapacity = 100;

    private readonly List<string> _lines = new();
    private readonly int _capacity;
    private int _cursor;
    private string _draft = "";

    public ConsoleHistory(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _capacity = capacity;
    }

    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Keeps a submitted line (blank lines and a repeat of the last one are not kept) and goes back to the end.</summary>
    public void Add(string line)
    {
        if (!string.IsNullOrWhiteSpace(line) && (_lines.Count == 0 || _lines[^1] != line))
        {
            _lines.Add(line);
            if (_lines.Count > _capacity) _lines.RemoveAt(0);
        }
        _cursor = _lines.Count;
        _draft = "";
    }

    /// <summary>The line before the one shown; the first Up keeps <paramref name="current"/> as the draft Down returns to.</summary>
    public string Previous(string current)
    {
        if (_lines.Count == 0) return current;
        if (_cursor == _lines.Count) _draft = current;
        _cursor = Math.Max(0, _cursor - 1);
        return _lines[_cursor];
    }

    /// <summary>The line after the one shown, or the draft past the newest.</summary>
    public string Next(string current)
    {
        if (_cursor >= _lines.Count) return current;
        _cursor++;
        return _cursor == _lines.Count ? _draft : _lines[_cursor];
    }
}
