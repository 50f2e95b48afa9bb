using Gobble.Engine;
using Gobble.Engine.Rendering;

namespace Gobble.Units.Emoji;

/// <summary>An emotion cloud: a puff with the picture of one feeling, gone five seconds after it shows.</summary>
public sealed class CloudHandler : Component
{
    public const float Lifetime = 5f;
    public const string DestroyCall = nameof(DisAction);

    public ParticleSystem? mainParticle;

    public List<EmoContainer> emotions = new();

    public void Initialize(EmoType emotion)
    {
        mainParticle.OrNull()?.Play();
        // The cloud goes in time even when the feeling asked for is not in it.
        CallLater(DestroyCall, Lifetime, DisAction);
        EmoContainer? entry = null;
        foreach (var e in emotions)
        {
            if (e is null || e.emoType != emotion) continue;
            entry = e;
            break;
        }
        if (entry is null) throw new InvalidOperationException($"CloudHandler on '{Name}': no entry of emotions shows {emotion}.");
        if (entry.emoPart.IsAlive())
        {
            entry.emoPart.GameObject.SetActive(true);
            entry.emoPart.Play();
        }
    }

    public void DisAction() => EngineObject.Destroy(GameObject);
}
