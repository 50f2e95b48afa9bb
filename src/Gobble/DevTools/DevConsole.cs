using System.Reflection;
using System.Text;
using Gobble.Engine;

namespace Gobble.DevTools;

/// <summary>
/// The developer console's command table. Static members marked <see cref="ConsoleCommandAttribute"/> register
/// under their class prefix and name; a command is run by name with text arguments and gives back its output
/// or a clear error. Several members may share a name: the first one (in declaration order) whose argument
/// count matches and whose arguments all parse is run.
/// </summary>
public static class DevConsole
{
    private static readonly Dictionary<string, List<ConsoleCommand>> s_commands = new(StringComparer.OrdinalIgnoreCase);
    private static readonly HashSet<Type> s_types = new();
    private static readonly HashSet<Assembly> s_assemblies = new();

    /// <summary>Every registered command name, sorted.</summary>
    public static IReadOnlyList<string> Names
    {
        get
        {
            EnsureGameCommands();
            return s_commands.Keys.Order(StringComparer.OrdinalIgnoreCase).ToArray();
        }
    }

    public static bool Has(string name)
    {
        EnsureGameCommands();
        return s_commands.ContainsKey(name);
    }

    /// <summary>Registers the commands of every type of <paramref name="assembly"/>; a second call does nothing.</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        if (!s_assemblies.Add(assembly)) return;
        foreach (var type in assembly.GetTypes().OrderBy(t => t.MetadataToken)) Register(type);
    }

    /// <summary>
    /// Registers the static commands of <paramref name="type"/>; a second call does nothing. The class's static
    /// constructor runs first, so a command class registers the parsers of its argument kinds there.
    /// </summary>
    public static void Register(Type type)
    {
        if (!s_types.Add(type)) return;
        if (type.IsDefined(typeof(ConsoleCommandPrefixAttribute), inherit: false))
            System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(type.TypeHandle);
        const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        string prefix = type.GetCustomAttribute<ConsoleCommandPrefixAttribute>()?.Prefix ?? "";
        var members = type.GetMethods(flags).Cast<MemberInfo>().Concat(type.GetProperties(flags)).OrderBy(m => m.MetadataToken);
        foreach (var member in members)
        {
            var attribute = member.GetCustomAttribute<ConsoleCommandAttribute>();
            if (attribute is null) continue;
            string name = prefix + attribute.Name;
            switch (member)
            {
                case MethodInfo method:
                    Add(new ConsoleCommand(name, method, attribute.Description));
                    break;
                case PropertyInfo property:
                    if (property.GetGetMethod(true) is { } getter) Add(new ConsoleCommand(name, getter, attribute.Description));
                    if (property.GetSetMethod(true) is { } setter) Add(new ConsoleCommand(name, setter, attribute.Description));
                    break;
            }
        }
    }

    private static void Add(ConsoleCommand command)
    {
        foreach (var p in command.Parameters)
            if (!ConsoleParsers.IsKnown(p.ParameterType) && !p.ParameterType.IsClass)
                throw new InvalidOperationException($"Console command {command.Name}: no parser for argument {p.Name} of kind {p.ParameterType.Name}.");
        if (!s_commands.TryGetValue(command.Name, out var list)) s_commands[command.Name] = list = new();
        list.Add(command);
    }

    /// <summary>Runs a typed line: the command name, then its arguments separated by spaces ("quoted text" keeps spaces).</summary>
    public static ConsoleResult Execute(string line)
    {
        var tokens = Tokenize(line);
        if (tokens.Count == 0) return ConsoleResult.Failure("empty command");
        return Run(tokens[0], tokens.Skip(1).ToArray());
    }

    /// <summary>Runs <paramref name="name"/> with text arguments.</summary>
    public static ConsoleResult Run(string name, params string[] args)
    {
        EnsureGameCommands();
        if (!s_commands.TryGetValue(name, out var forms))
            return ConsoleResult.Failure($"unknown command '{name}'");
        var fitting = forms.Where(f => f.Parameters.Length == args.Length).ToList();
        if (fitting.Count == 0)
        {
            string usage = string.Join(" | ", forms.Select(f => f.Signature));
            return ConsoleResult.Failure($"{name} does not take {Plural(args.Length)}; usage: {usage}");
        }
        string? firstError = null;
        foreach (var form in fitting)
        {
            object?[] values;
            string error;
            try
            {
                if (!form.TryBind(args, out values, out error))
                {
                    firstError ??= error;
                    continue;
                }
                return ConsoleResult.Success(form.Invoke(values));
            }
            catch (Exception e)
            {
                // Whatever a command or a parser throws is the command's failure, never the game's.
                return ConsoleResult.Failure($"{name}: {e.Message}");
            }
        }
        return ConsoleResult.Failure(firstError!);
    }

    /// <summary>
    /// Runs a typed line and writes it to the log: the line itself ("&gt; line"), then the command's output as
    /// information, or its error as an error. Output the command already logged as its last line is not repeated.
    /// </summary>
    public static ConsoleResult RunAndLog(string line, Log log)
    {
        ArgumentNullException.ThrowIfNull(line);
        ArgumentNullException.ThrowIfNull(log);
        log.Info(EchoPrefix + line);
        var heard = new LastLineSink();
        log.AddSink(heard);
        ConsoleResult result;
        try
        {
            result = Execute(line);
        }
        finally
        {
            log.RemoveSink(heard);
        }
        if (!result.Ok) log.Error("error: " + result.Error);
        else if (result.Output.Length > 0 && result.Output != heard.Last) log.Info(result.Output);
        return result;
    }

    /// <summary>Starts the echo of a typed line in the log.</summary>
    public const string EchoPrefix = "> ";

    private sealed class LastLineSink : ILogSink
    {
        public string? Last { get; private set; }

        public void Write(in LogEntry entry) => Last = entry.Message;
    }

    private static string Plural(int n) => n == 1 ? "1 argument" : $"{n} arguments";

    private static void EnsureGameCommands() => RegisterAssembly(typeof(DevConsole).Assembly);

    internal static List<string> Tokenize(string line)
    {
        var tokens = new List<string>();
        var current = new StringBuilder();
        bool quoted = false, any = false;
        foreach (char ch in line)
        {
            if (ch == '"')
            {
                quoted = !quoted;
                any = true;
            }
            else if (char.IsWhiteSpace(ch) && !quoted)
            {
                if (any) tokens.Add(current.ToString());
                current.Clear();
                any = false;
            }
            else
            {
                current.Append(ch);
                any = true;
            }
        }
        if (any) tokens.Add(current.ToString());
        return tokens;
    }
}
