using BenchmarkDotNet.Running;
using Gobble.Bench;

// "--stress-frames [N] [--stress-scale K,...] [--stress-chase]" times single frames of the stress scene; everything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == StressFrameProbe.Argument)
{
    try
    {
        StressFrameProbe.Run(Console.Out, args);
    }
    catch (ArgumentException e)
    {
        Console.Error.WriteLine(e.Message);
        Environment.ExitCode = 2;
    }
    return;
}

// Every benchmark class in this assembly; pick with --filter, e.g. --filter *Dispatch*.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
