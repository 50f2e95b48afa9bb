using Gobble.Engine;

namespace Gobble.Gameplay;

/// <summary>Clones stored template objects at run time.</summary>
public sealed class TemplateCreator : Component
{
    public static TemplateCreator? Instance { get; private set; }

    /// <summary>The eating effect shown at a mouth when a meal arrives.</summary>
    public GameObject? eatFX;

    /// <summary>A meat piece sprayed from eaten units; it starts not available to pick.</summary>
    public GameObject? meat;

    /// <summary>The burst where the boss loses a limb to a bite.</summary>
    public GameObject? bossLoseLimbFX;

    /// <summary>The puff the boss shows up in.</summary>
    public GameObject? smokeFX;

    protected override void OnCreated() => Instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Clones <paramref name="template"/> under <paramref name="parent"/>, or at the scene root when there is none.</summary>
    public static GameObject CreateFromTemplate(GameObject template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        return GameObject.Instantiate(template, parent);
    }

    /// <summary>Clones the object of a template component and returns the matching component of the clone.</summary>
    public static T CreateFromTemplate<T>(T template, Transform? parent = null) where T : Component
    {
        ArgumentNullException.ThrowIfNull(template);
        return GameObject.Instantiate(template, parent);
    }
}
