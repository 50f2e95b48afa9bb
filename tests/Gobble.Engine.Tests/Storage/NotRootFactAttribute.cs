namespace Gobble.Engine.Tests.Storage;

/// <summary>A test of file permissions: skipped where they do not bind (as root, or on Windows).</summary>
public sealed class NotRootFactAttribute : FactAttribute
{
    public NotRootFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "Unix file modes only";
        else if (Environment.UserName == "root") Skip = "root reads every file whatever its mode";
    }
}
