namespace Gobble.Engine.Replay;

/// <summary>Where a recorder hands each frame it notes (a file, a ring buffer). The frame is reused afterwards: copy what is kept.</summary>
public interface IReplaySink
{
    void Add(ReplayFrame frame);
}
