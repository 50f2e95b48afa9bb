namespace Gobble.DevTools;

/// <summary>What a console command gave back: its output text, or an error saying what went wrong.</summary>
public readonly record struct ConsoleResult(bool Ok, string Output, string? Error)
{
    public static ConsoleResult Success(string output) => new(true, output, null);

    public static ConsoleResult Failure(string error) => new(false, "", error);

    public override string ToString() => Ok ? Output : "error: " + Error;
}
