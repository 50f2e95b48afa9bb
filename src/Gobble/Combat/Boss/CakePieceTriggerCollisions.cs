using Gobble.Combat.Enemies;
using Gobble.Engine;
using Gobble.Engine.Physics;
using Gobble.Units;

namespace Gobble.Combat.Boss;

/// <summary>A cake piece's volume: the player walking in bites it; once it has shrunk away the player is fatter.</summary>
public sealed class CakePieceTriggerCollisions : Component, ITriggerHandler
{
    public CakePiece? cakePiece;

    /// <summary>The piece's own object, hidden when it has been eaten.</summary>
    [NotSerialized] public Transform? cakePieceTrans;

    public int fatPercentForEatCount = 10;

    protected override void OnCreated()
    {
        cakePiece ??= GetComponentInParent<CakePiece>();
        foreach (var collider in GameObject.GetComponents<Collider>()) collider.IsTrigger = true;
    }

    protected override void OnStart() => cakePieceTrans = Transform.Parent;

    public void OnTriggerEnter(Collider other)
    {
        if (!IsActiveAndEnabled || !TriggerBodies.IsPlayer(other)) return;
        var player = PlayerInfo.Instance.OrNull();
        var piece = cakePiece.OrNull();
        if (player is null || piece is null) return;
        player.SpawnEatFx();
        piece.Hide(() => Eaten(player));
    }

    private void Eaten(PlayerInfo player)
    {
        var parent = cakePieceTrans.OrNull() ?? Transform.Parent;
        parent?.GameObject.SetActive(false);
        if (!player.IsAlive()) return;
        player.GetFatController().OrNull()?.AddFatPercentsInCount(fatPercentForEatCount, false);
        player.procBlendShapeScaleChanger.OrNull()?.PlayPunchScaleAnimation();
    }
}
