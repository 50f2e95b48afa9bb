using Gobble.Scripting.Actions;

namespace Gobble.Meta.Unlocks;

/// <summary>What an <see cref="UnlockComponent"/> does in the scene when it locks and when it unlocks.</summary>
public sealed class UnlockableCallbacks
{
    public ActionBase? _locked;

    public ActionBase? _unlocked;
}
