using BenchmarkDotNet.Running;
using Gobble.Bench;

// "--stress-frames [N]" times single frames of the stress scene; everything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == StressFrameProbe.Argument)
{
    StressFrameProbe.Run(Console.Out, args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 3000);
    return;
}

// Every benchmark class in this assembly; pick with --filter, e.g. --filter *Dispatch*.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
