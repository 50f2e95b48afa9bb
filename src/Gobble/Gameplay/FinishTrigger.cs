using Gobble.Engine;
using Gobble.Engine.Events;
using Gobble.Engine.Physics;

namespace Gobble.Gameplay;

/// <summary>
/// The end of a level: a trigger volume that runs <see cref="OnEntered"/> when a body tagged <see cref="TargetTag"/>
/// comes in. The level prefabs wire it to a MainEventSender set to Win, so the game loop decides what a win means.
/// </summary>
public sealed class FinishTrigger : Component, ITriggerHandler
{
    public const string PlayerTag = "Player";

    /// <summary>Tag of the collider's object, or of the body it belongs to, that counts as reaching the finish.</summary>
    public string TargetTag = PlayerTag;

    /// <summary>Designer calls run each time a target enters.</summary>
    public CallbackList OnEntered = new();

    /// <summary>How many times a target has entered since the level was built.</summary>
    [NotSerialized]
    public int EnteredCount { get; private set; }

    // The volume must never block the player, whatever the prefab says.
    protected override void OnCreated()
    {
        foreach (var collider in GameObject.GetComponents<Collider>()) collider.IsTrigger = true;
    }

    protected override void OnStart()
    {
        if (GameObject.GetComponent<Collider>() is null)
            Ctx.Log.Error($"FinishTrigger on '{GameObject.Name}' has no collider on its object, so nothing can reach it.");
        else if (OnEntered.PersistentCount == 0 && OnEntered.ListenerCount == 0)
            Ctx.Log.Warning($"FinishTrigger on '{GameObject.Name}' has no OnEntered call, so reaching it does nothing.");
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!IsActiveAndEnabled || !IsTarget(other)) return;
        EnteredCount++;
        OnEntered.Invoke();
    }

    private bool IsTarget(Collider other)
    {
        if (other.GameObject.Tag == TargetTag) return true;
        var body = other.AttachedRigidbody;
        return body is not null && body.GameObject.Tag == TargetTag;
    }
}
