/*
 * Keeps killed tween cores in one stack per kind for reuse. A core's ReturnToPool picks its stack,
 * and Rent takes the latest one returned or creates one when the stack is empty.
 */
namespace Gobble.Engine.Motion.Tweens.Core;

/// <summary>Free cores of each kind, so starting a tween reuses a killed one instead of allocating.</summary>
internal sealed class TweenPools
{
    public readonly Pool<FloatTweenCore> Floats = new();
    public readonly Pool<Vector3TweenCore> Vectors = new();
    public readonly Pool<ColorTweenCore> Colors = new();
    public readonly Pool<QuaternionTweenCore> Quaternions = new();
    public readonly Pool<EulerTweenCore> Eulers = new();
    public readonly Pool<IntervalTweenCore> Intervals = new();
    public readonly Pool<SequenceCore> Sequences = new();

    public int FreeCount => Floats.Count + Vectors.Count + Colors.Count + Quaternions.Count + Eulers.Count + Intervals.Count + Sequences.Count;

    internal sealed class Pool<T> where T : TweenCore, new()
    {
        private readonly Stack<T> _free = new();

        public int Count => _free.Count;

        /// <summary>
        /// A reused core still carries old state, so Init must run before it plays.
        /// </summary>
        public T Rent() => _free.TryPop(out var core) ? core : new T();

        /// <summary>
        /// Nothing is cleared here; Clear has to come first, or the pool keeps callbacks and
        /// targets alive.
        /// </summary>
        public void Return(T core) => _free.Push(core);
    }
}
