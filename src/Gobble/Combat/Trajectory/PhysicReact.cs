using System.Collections;
using Gobble.Engine;
using Gobble.Engine.Physics;
using Gobble.Engine.Routines;

namespace Gobble.Combat.Trajectory;

/// <summary>
/// Hears solid contacts except those a physical look-ahead causes: deaf while one runs and until the end of that frame.
/// </summary>
public class PhysicReact : Component, IContactHandler
{
    private bool isSimulationEnabled;
    private Routine? _waiter;

    public bool IsSimulationEnabled
    {
        get => isSimulationEnabled;
        set
        {
            if (value)
            {
                isSimulationEnabled = true;
                return;
            }
            _waiter?.Stop();
            _waiter = GameObject.ActiveInHierarchy ? StartRoutine(ClearAtEndOfFrame()) : null;
            if (_waiter is null) isSimulationEnabled = false;
        }
    }

    private IEnumerator ClearAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        isSimulationEnabled = false;
    }

    public void OnContactEnter(Contact contact)
    {
        if (contact.Collider.IsTrigger || isSimulationEnabled) return;
        OnContact(contact);
    }

    /// <summary>A solid contact outside a look-ahead.</summary>
    protected virtual void OnContact(Contact contact) { }
}
