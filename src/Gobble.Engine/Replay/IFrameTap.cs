namespace Gobble.Engine.Replay;

/// <summary>
/// Sees each frame's raw input, delta and calendar time at the start of the frame, before anything reads them:
/// a recorder notes them, a replay puts recorded ones in their place.
/// </summary>
public interface IFrameTap
{
    /// <summary>Called first thing in a frame with the delta the host gave; returns the delta the frame runs with.</summary>
    float OnFrameStart(EngineContext ctx, float realDelta);
}
