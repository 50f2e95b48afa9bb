using System.Numerics;
using Gobble.Engine;

namespace Gobble.UI;

/// <summary>A bar whose width follows points out of a maximum, by the local x scale of the bar object.</summary>
public sealed class Progressbar : Component
{
    public GameObject? bar;

    public GameObject? barBg;

    [NotSerialized] public Vector3 initBarScale;

    public float maxPoints;

    public float curPoints;

    protected override void OnStart()
    {
        if (bar is not null) initBarScale = bar.Transform.LocalScale;
    }

    /// <summary>Takes a new maximum (ignored when unchanged); a <paramref name="curPoints"/> of -1 means full.</summary>
    public void SetupProgressbar(float maxPoints, float curPoints)
    {
        if (maxPoints == this.maxPoints) return;
        this.maxPoints = maxPoints;
        if (curPoints == -1f) curPoints = maxPoints;
        UpdateProgressbar(curPoints);
    }

    public void UpdateProgressbar(float points)
    {
        barBg?.SetActive(points > 0f);
        if (maxPoints == 0f) return;
        curPoints = points;
        bar?.SetActive(points != 0f && points != -1f);
        // An empty bar keeps a sliver, so it can be seen to grow back.
        float ratio = points / maxPoints;
        if (ratio == 0f) ratio = 0.1f;
        if (bar is null) return;
        float width = initBarScale.X * ratio;
        if (width > 0f) bar.Transform.LocalScale = bar.Transform.LocalScale with { X = width };
    }
}
