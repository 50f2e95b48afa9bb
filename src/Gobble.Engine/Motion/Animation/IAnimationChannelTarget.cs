namespace Gobble.Engine.Motion.Animation;

/// <summary>
/// A component whose named float channels clips can animate (a renderer's material colour, a light's intensity).
/// Channels are looked up by name once; every frame goes through the returned id.
/// </summary>
public interface IAnimationChannelTarget
{
    /// <summary>An id of at least 0 for a channel this component has, else -1.</summary>
    int FindChannel(string name);

    float GetChannel(int id);

    void SetChannel(int id, float value);
}
