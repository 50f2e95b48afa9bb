using System.Diagnostics;
using Gobble.Engine;

namespace Gobble.Bench;

/// <summary>
/// Times every frame of the stress scene one by one (median, 99th percentile, worst), counts the bytes each
/// allocates, and splits the frame into the stretches between the start and end of each phase's systems, to show
/// what a frame costs. With a scale list the scene is built at each scale in turn (K copies side by side) and a
/// table compares them. Run with: dotnet run -c Release --project bench/Gobble.Bench -- --stress-frames [N] [--stress-scale 1,2,4] [--stress-chase]
/// (the chase adds the copy whose units are enemies chasing the player).
/// </summary>
internal static class StressFrameProbe
{
    public const string Argument = "--stress-frames";
    public const string ScaleArgument = "--stress-scale";
    public const string ChaseArgument = "--stress-chase";

    private readonly record struct Figures(string Scene, int Scale, double Median, double P99, double Worst, double Mean, double Bytes, int AllocatingFrames);

    /// <summary>Reads "[N] [--stress-scale K,K,...]" after the probe's own flag; unknown words are an error.</summary>
    public static void Run(TextWriter output, string[] args)
    {
        int frames = 3000;
        int[] scales = [1];
        bool chase = false;
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == ScaleArgument && i + 1 < args.Length)
            {
                scales = args[++i].Split(',').Select(v => int.TryParse(v, System.Globalization.CultureInfo.InvariantCulture, out int k) && k >= 1
                    ? k : throw new ArgumentException($"{ScaleArgument} takes whole numbers from 1, separated by commas, not '{args[i]}'.")).ToArray();
            }
            else if (args[i] == ChaseArgument) chase = true;
            else if (i == 1 && int.TryParse(args[i], System.Globalization.CultureInfo.InvariantCulture, out int n) && n > 0) frames = n;
            else throw new ArgumentException($"{Argument} takes a frame count and {ScaleArgument} K,K,... or {ChaseArgument}; '{args[i]}' is none of them.");
        }
        var all = new List<Figures>();
        void Measure(string scene, int scale, Func<EngineContext> load)
        {
            all.Add(Run(output, frames, scene, scale, load));
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        foreach (int scale in scales) Measure("stress", scale, () => StressScene.Load(scale: scale));
        if (chase) Measure("chase", 1, () => StressChaseBenchmarks.LoadChase());
        if (all.Count < 2) return;
        output.WriteLine($"Side by side ({frames} frames each):");
        output.WriteLine("  scene   scale  median ms  p99 ms  worst ms  bytes/frame  median / first");
        foreach (var f in all)
            output.WriteLine($"  {f.Scene,-6}  {f.Scale,5}  {f.Median,9:0.000}  {f.P99,6:0.000}  {f.Worst,8:0.000}  {f.Bytes,11:0.#}  {f.Median / all[0].Median,14:0.00}");
    }

    private static readonly FramePhase[] Phases = Enum.GetValues<FramePhase>();

    // Marks 0 and 1 are the call into the frame and its return; phase p's systems start at 2 + 2p and end at 3 + 2p.
    private static string MarkName(int m) => m switch
    {
        0 => "frame start",
        1 => "frame end",
        _ => $"{Phases[(m - 2) / 2]} {((m - 2) % 2 == 0 ? "start" : "end")}",
    };

    private static Figures Run(TextWriter output, int frames, string scene, int scale, Func<EngineContext> load)
    {
        using var ctx = load();
        int markCount = 2 + 2 * Phases.Length;
        var seq = new int[4096];
        var at = new long[4096];
        int n = 0;
        var stretch = new double[markCount, markCount];
        var hits = new int[markCount, markCount];
        void Mark(int m)
        {
            seq[n] = m;
            at[n++] = Stopwatch.GetTimestamp();
        }
        var systems = new List<IDisposable>();
        foreach (var phase in Phases)
        {
            int m = 2 + 2 * (int)phase;
            systems.Add(ctx.AddSystem(phase, int.MinValue, () => Mark(m)));
            systems.Add(ctx.AddSystem(phase, int.MaxValue, () => Mark(m + 1)));
        }
        for (int i = 0; i < 120; i++) ctx.Step(StressScene.Frame);

        var times = new double[frames];
        var bytes = new long[frames];
        using var sampler = new StressAllocationSampler { Recording = true };
        int gen0 = GC.CollectionCount(0);
        for (int i = 0; i < frames; i++)
        {
            n = 0;
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            Mark(0);
            ctx.Step(StressScene.Frame);
            Mark(1);
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - allocated;
            times[i] = Stopwatch.GetElapsedTime(at[0], at[n - 1]).TotalMilliseconds;
            for (int k = 1; k < n; k++)
            {
                stretch[seq[k - 1], seq[k]] += Stopwatch.GetElapsedTime(at[k - 1], at[k]).TotalMilliseconds;
                hits[seq[k - 1], seq[k]]++;
            }
        }
        sampler.Recording = false;
        foreach (var s in systems) s.Dispose();

        var sorted = times.Order().ToArray();
        double Pct(double q) => sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
        output.WriteLine($"The {scene} scene at scale {scale} ({ctx.Physics.BodyCount} bodies, {ctx.Physics.StaticColliderCount} static colliders), {frames} frames of {StressScene.Frame * 1000:0.##} ms, headless:");
        output.WriteLine($"  frame time  median {Pct(0.5):0.000} ms   p99 {Pct(0.99):0.000} ms   worst {sorted[^1]:0.000} ms   mean {times.Average():0.000} ms");
        output.WriteLine($"  allocated   {bytes.Average():0.#} bytes per frame on average, {bytes.Count(b => b > 0)} of {frames} frames allocated, most {bytes.Max()} bytes; gen-0 collections {GC.CollectionCount(0) - gen0}");
        output.WriteLine("  mean time per frame between marks (between a phase's end and the next start run the components' hooks):");
        var rows = new List<(double Ms, string Text)>();
        for (int a = 0; a < markCount; a++)
        for (int b = 0; b < markCount; b++)
            if (hits[a, b] > 0) rows.Add((stretch[a, b] / frames, $"{MarkName(a)} -> {MarkName(b)} ({hits[a, b] / (double)frames:0.##} per frame)"));
        foreach (var (ms, text) in rows.OrderByDescending(r => r.Ms))
            output.WriteLine($"    {ms,7:0.000} ms  {text}");
        output.WriteLine("  allocations sampled by type (about one sample per 100 KB):");
        foreach (var (type, total) in sampler.Top(12))
            output.WriteLine($"    {total / 1024.0,9:0} KB  {type}");
        return new Figures(scene, scale, Pct(0.5), Pct(0.99), sorted[^1], times.Average(), bytes.Average(), bytes.Count(b => b > 0));
    }
}
