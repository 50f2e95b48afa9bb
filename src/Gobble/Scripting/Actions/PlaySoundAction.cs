using Gobble.Sound;

namespace Gobble.Scripting.Actions;

/// <summary>Plays a sound effect by name.</summary>
public sealed class PlaySoundAction : ActionBase
{
    public string _clipName = "";

    public override void Fire() => SoundPlayer.PlaySoundFx(_clipName);
}
