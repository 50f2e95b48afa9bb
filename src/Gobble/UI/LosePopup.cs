using System.Collections;
using Gobble.Core.Events;
using Gobble.Engine;
using Gobble.Engine.Routines;

namespace Gobble.UI;

/// <summary>The popup shown after a lost level; it may replay by itself after a while.</summary>
public sealed class LosePopup : Popup
{
    [Serialized] private bool _needExitTime;
    [Serialized] private float _exitTime = 2f;

    private Routine? _exitRoutine;

    public bool NeedExitTime
    {
        get => _needExitTime;
        set => _needExitTime = value;
    }

    public float ExitTime
    {
        get => _exitTime;
        set => _exitTime = value;
    }

    protected override void OnPopupStart()
    {
        if (_needExitTime) _exitRoutine = StartRoutine(ExitLater());
    }

    private IEnumerator ExitLater()
    {
        yield return Wait.RealSeconds(_exitTime);
        _exitRoutine = null;
        RestartLevel();
    }

    /// <summary>Plays the lost level again in this scene, from its start, the way every replay does.</summary>
    public void RestartLevel()
    {
        StopRoutine(_exitRoutine);
        _exitRoutine = null;
        EventManager.Invoke(MainEnumEvent.Restart);
        Close();
    }
}
