using System.Text;
using Gobble.Engine;
using Gobble.Engine.Input;
using Gobble.Engine.UI;

namespace Gobble.DevTools;

/// <summary>
/// The developer console's window: the captured log with a colour per level, scrolled with the mouse wheel or
/// Shift+Up/Down, and an input line with a history (Up/Down) and command completion (Tab). The backquote key opens
/// and closes it; commands run through <see cref="DevConsole"/>.
/// </summary>
public sealed class DevConsoleWindow : Component
{
    public const string InfoColor = "#E8E8E8";
    public const string WarningColor = "#FFD25A";
    public const string ErrorColor = "#FF7070";
    public const string EchoColor = "#7FD4FF";

    /// <summary>Longest part of one log line shown; the rest is cut with "…".</summary>
    public const int MaxLineLength = 600;

    public GameObject? _panel;

    public InputField? _input;

    public Text? _logText;

    /// <summary>Shows how far the log is scrolled back.</summary>
    public Text? _scrollText;

    public Key ToggleKey = Key.Backquote;

    /// <summary>Most log lines drawn at once; older ones are reached by scrolling.</summary>
    public int MaxShownLines = 60;

    public int LinesPerWheelStep = 3;

    private readonly ConsoleHistory _history = new();
    private ConsoleLogBuffer? _log;
    private int _shownVersion = -1;
    private int _shownScroll = -1;

    public static DevConsoleWindow? Instance { get; private set; }

    public bool IsOpen => _panel.IsAlive() && _panel.ActiveSelf;

    /// <summary>Lines scrolled back from the newest (0 shows the end of the log).</summary>
    public int Scroll { get; private set; }

    public ConsoleHistory History => _history;

    public event Action? Opened;

    public event Action? Closed;

    protected override void OnCreated()
    {
        Instance = this;
        _log = ConsoleLogBuffer.For(Ctx);
        if (!_panel.IsAlive() || !_input.IsAlive() || !_logText.IsAlive())
            Ctx.Log.Error($"DevConsoleWindow on '{Name}': _panel, _input and _logText must all be set; the console cannot open.");
        if (_input.IsAlive()) _input.Submitted += Submit;
        if (_panel.IsAlive()) _panel.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (_input.IsAlive()) _input.Submitted -= Submit;
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    public void Open()
    {
        if (IsOpen || !_panel.IsAlive() || !_input.IsAlive()) return;
        _panel.SetActive(true);
        Scroll = 0;
        _input.Focus();
        Refresh(force: true);
        Opened?.Invoke();
    }

    public void Close()
    {
        if (!IsOpen) return;
        _input?.Unfocus();
        _panel!.SetActive(false);
        Closed?.Invoke();
    }

    /// <summary>Runs a line as typed: kept in the history, echoed and run, its output and errors logged.</summary>
    public void Submit(string line)
    {
        if (string.IsNullOrWhiteSpace(line)) return;
        _history.Add(line);
        DevConsole.RunAndLog(line.Trim(), Ctx.Log);
        _input?.SetValueWithoutNotify("");
        Scroll = 0;
    }

    /// <summary>Completes the command name typed so far; several fits are listed in the log.</summary>
    public void Complete()
    {
        if (!_input.IsAlive()) return;
        var (line, candidates) = ConsoleCompletion.Complete(_input.Value, DevConsole.Names);
        if (candidates.Count > 1) Ctx.Log.Info(string.Join("   ", candidates));
        SetLine(line);
    }

    public void ScrollBy(int lines) => Scroll = Math.Clamp(Scroll + lines, 0, Math.Max(0, (_log?.Count ?? 1) - 1));

    protected override void OnUpdate()
    {
        var input = Ctx.Input;
        if (input.WasPressed(ToggleKey)) Toggle();
        if (!IsOpen) return;
        bool shift = input.IsHeld(Key.LeftShift) || input.IsHeld(Key.RightShift);
        if (input.WheelDelta != 0f) ScrollBy((int)MathF.Round(input.WheelDelta * LinesPerWheelStep));
        if (_input.IsAlive() && _input.IsFocused)
        {
            if (input.WasPressed(Key.Up)) Walk(shift, back: true);
            else if (input.WasPressed(Key.Down)) Walk(shift, back: false);
            if (input.WasPressed(Key.Tab)) Complete();
        }
        Refresh(force: false);
    }

    // The backquote typed to open the console is not part of a command.
    protected override void OnLateUpdate()
    {
        if (IsOpen && _input.IsAlive() && _input.Value.Contains('`')) SetLine(_input.Value.Replace("`", "", StringComparison.Ordinal));
    }

    private void Walk(bool scroll, bool back)
    {
        if (scroll) ScrollBy(back ? 1 : -1);
        else SetLine(back ? _history.Previous(_input!.Value) : _history.Next(_input!.Value));
    }

    private void SetLine(string line)
    {
        _input!.SetValueWithoutNotify(line);
        _input.CaretPosition = line.Length;
    }

    private void Refresh(bool force)
    {
        if (_log is null || !_logText.IsAlive()) return;
        if (!force && _shownVersion == _log.Version && _shownScroll == Scroll) return;
        _shownVersion = _log.Version;
        _shownScroll = Scroll;
        _logText.Value = Render(_log, Scroll, MaxShownLines);
        if (_scrollText.IsAlive()) _scrollText.Value = Scroll == 0 ? "" : $"{Scroll} newer line{(Scroll == 1 ? "" : "s")} below";
    }

    /// <summary>The log lines to show, oldest first, ending <paramref name="scroll"/> lines before the newest, each in its level's colour.</summary>
    public static string Render(ConsoleLogBuffer log, int scroll, int maxLines)
    {
        ArgumentNullException.ThrowIfNull(log);
        int end = Math.Max(0, log.Count - Math.Max(0, scroll));
        int start = Math.Max(0, end - Math.Max(1, maxLines));
        var text = new StringBuilder();
        for (int i = start; i < end; i++)
        {
            var entry = log[i];
            if (text.Length > 0) text.Append('\n');
            string message = entry.Message.Length > MaxLineLength ? entry.Message[..MaxLineLength] + "…" : entry.Message;
            text.Append("<color=").Append(ColorOf(entry)).Append('>').Append(message).Append("</color>");
        }
        return text.ToString();
    }

    public static string ColorOf(in LogEntry entry) => entry.Level switch
    {
        LogLevel.Error => ErrorColor,
        LogLevel.Warning => WarningColor,
        _ => entry.Message.StartsWith(DevConsole.EchoPrefix, StringComparison.Ordinal) ? EchoColor : InfoColor,
    };
}
