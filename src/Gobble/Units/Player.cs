using Gobble.Combat;
using Gobble.Engine;

namespace Gobble.Units;

/// <summary>The player's character; enemies, the camera and the level generators reach it through <see cref="Instance"/>.</summary>
public sealed class Player : Component
{
    /// <summary>The player's hit points and team.</summary>
    public Damageable? Damageable;

    /// <summary>The last player that was enabled.</summary>
    public static Player? Instance { get; private set; }

    protected override void OnCreated() => Damageable ??= GetComponent<Damageable>();

    protected override void OnEnabled() => Instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
