namespace Gobble.Engine;

/// <summary>Life-cycle state of a scene object.</summary>
public enum ObjectState
{
    /// <summary>Being built by a loader or a clone call; no hooks have run yet.</summary>
    Constructing,
    /// <summary>Part of a scene; hooks run as its active flags allow.</summary>
    Live,
    /// <summary>Its disable and destroy hooks are running.</summary>
    Destroying,
    /// <summary>Gone; inert.</summary>
    Destroyed,
}

/// <summary>Life-cycle state of a component.</summary>
public enum ComponentState
{
    /// <summary>Attached, creation hook not yet run (its object has never been active).</summary>
    New,
    /// <summary>Creation hook has run; first-frame hook pending.</summary>
    Created,
    /// <summary>First-frame hook has run.</summary>
    Started,
    /// <summary>Destroyed; inert.</summary>
    Destroyed,
}
