using Gobble.Engine.Physics;

namespace Gobble.Engine;

public sealed partial class EngineContext
{
    private PhysicsWorld? _physics;

    /// <summary>The physics world of this engine, created on first use (it then joins the fixed step).</summary>
    public PhysicsWorld Physics => _physics ??= new PhysicsWorld(this);

    internal bool HasPhysics => _physics is not null;

    partial void ShutdownPhysics()
    {
        _physics?.Dispose();
        _physics = null;
    }
}
