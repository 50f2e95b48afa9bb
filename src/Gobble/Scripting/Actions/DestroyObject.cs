using Gobble.Engine;

namespace Gobble.Scripting.Actions;

/// <summary>Destroys its own object, or <see cref="Target"/>, when <see cref="Invoke"/> is called (from a designer callback).</summary>
public sealed class DestroyObject : Component
{
    public bool DestroySelfObject = true;

    public GameObject? Target;

    public void Invoke() => Destroy(DestroySelfObject ? GameObject : Target);
}
