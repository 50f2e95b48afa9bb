/*
 * Compares raising an event on the static buses with calling plain multicast delegates. Setup
 * makes ten Counter objects and hooks each one to the three delegates and to five bus channels, so
 * both sides run the same handler bodies. The bus subscriptions go into _disposal, which Cleanup
 * disposes to end them. Each handler changes _sink, so no call is empty.
 */
using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Gobble.Core.Events;

namespace Gobble.Bench;

/// <summary>
/// Raising a key with ten handlers on each bus channel against invoking a multicast delegate of ten handlers.
/// Target: at most twice the delegate's time, nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class EventBusBenchmarks
{
    private const int Handlers = 10;
    /// <summary>
    /// Four subscriptions per Counter share this text, 40 in all; the type of handler or argument
    /// in each call picks the channel.
    /// </summary>
    private const string Key = "bench.bus.key";

    private enum BenchKey
    {
        Idle = 0,
        Raised = 1,
    }

    private readonly EventDisposal _disposal = new();
    /// <summary>
    /// A string is already a reference, so passing it as object boxes nothing inside the measured
    /// call.
    /// </summary>
    private readonly object _boxed = "payload";
    private readonly object?[] _values = ["a", "b"];
    private Action _multicast = null!;
    private Action<int> _multicastInt = null!;
    private Action<object?> _multicastObject = null!;
    private int _sink;

    [GlobalSetup]
    public void Setup()
    {
        for (int i = 0; i < Handlers; i++)
        {
            // Separate closures, so every subscription is its own handler, as components' handlers are.
            var box = new Counter(this);
            // The delegate fields are null on the first pass; += on null simply yields the new
            // handler.
            _multicast += box.Hit;
            _multicastInt += box.HitInt;
            _multicastObject += box.HitObject;
            EventManager.Add(Key, box.Hit).AddTo(_disposal);
            EventManager.Add(BenchKey.Raised, box.Hit).AddTo(_disposal);
            EventManager.Add<int>(Key, box.HitInt).AddTo(_disposal);
            // HitObject would also fit Action<object?[]>, since an array is an object; the cast
            // settles which channel it joins.
            DynamicEventManager.Add(Key, (Action<object?>)box.HitObject).AddTo(_disposal);
            DynamicEventManager.Add(Key, (Action<object?[]>)box.HitArray).AddTo(_disposal);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _disposal.Dispose();

    /// <summary>
    /// Ratios for the whole class are taken against this one, so compare the int and object
    /// channels with their own delegate benchmarks by hand.
    /// </summary>
    [Benchmark(Baseline = true)]
    public void MulticastDelegate() => _multicast();

    [Benchmark]
    public void NoArgument_TextKey() => EventManager.Invoke(Key);

    [Benchmark]
    public void NoArgument_EnumKey() => EventManager.Invoke(BenchKey.Raised);

    [Benchmark]
    public void MulticastDelegate_Int() => _multicastInt(7);

    [Benchmark]
    public void Typed_Int() => EventManager.Invoke(Key, 7);

    [Benchmark]
    public void MulticastDelegate_Object() => _multicastObject(_boxed);

    [Benchmark]
    public void UntypedValue() => DynamicEventManager.Invoke(Key, _boxed);

    [Benchmark]
    public void UntypedArray() => DynamicEventManager.Invoke(Key, _values);

    private sealed class Counter(EventBusBenchmarks owner)
    {
        /// <summary>
        /// Keeps the JIT from folding the body into its caller, so the delegate and the bus both
        /// pay for a real call per handler.
        /// </summary>
        [MethodImpl(MethodImplOptions.NoInlining)]
        public void Hit() => owner._sink++;

        [MethodImpl(MethodImplOptions.NoInlining)]
        public void HitInt(int value) => owner._sink += value;

        [MethodImpl(MethodImplOptions.NoInlining)]
        public void HitObject(object? value) => owner._sink++;

        [MethodImpl(MethodImplOptions.NoInlining)]
        public void HitArray(object?[] values) => owner._sink += values.Length;
    }
}
