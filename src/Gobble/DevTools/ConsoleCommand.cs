using System.Globalization;
using System.Reflection;

namespace Gobble.DevTools;

/// <summary>One callable form of a console command: a static method, or the getter or setter of a static property.</summary>
internal sealed class ConsoleCommand
{
    private readonly MethodInfo _method;

    public ConsoleCommand(string name, MethodInfo method, string? description)
    {
        Name = name;
        _method = method;
        Description = description;
        Parameters = method.GetParameters();
    }

    public string Name { get; }

    public string? Description { get; }

    public ParameterInfo[] Parameters { get; }

    public MemberInfo Member => _method;

    /// <summary>"main.levels.load index:an integer", for help and error texts.</summary>
    public string Signature => Parameters.Length == 0
        ? Name
        : Name + " " + string.Join(" ", Parameters.Select(p => $"<{p.Name}: {ConsoleParsers.KindName(p.ParameterType)}>"));

    /// <summary>Parses every argument; false with the first failure's message when one does not fit.</summary>
    public bool TryBind(IReadOnlyList<string> args, out object?[] values, out string error)
    {
        values = new object?[Parameters.Length];
        error = "";
        for (int i = 0; i < Parameters.Length; i++)
        {
            if (!ConsoleParsers.TryParse(Parameters[i].ParameterType, args[i], out values[i], out string why))
            {
                error = $"{Name}: argument {Parameters[i].Name}: {why}";
                return false;
            }
        }
        return true;
    }

    public string Invoke(object?[] values)
    {
        object? result;
        try
        {
            result = _method.Invoke(null, values);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
        return result switch
        {
            null => "",
            bool b => b ? "true" : "false",
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            _ => result.ToString() ?? "",
        };
    }
}
