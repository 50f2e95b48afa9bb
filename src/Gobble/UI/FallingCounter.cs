using System.Numerics;
using Gobble.Engine;
using Gobble.Gameplay;

namespace Gobble.UI;

/// <summary>Shows each count as a floating text that fades and goes.</summary>
public sealed class FallingCounter : CounterViewBase
{
    public float _duration = 0.7f;

    public SpawnParameters _spawn = new();

    public OptionalSettings _optional = new();

    public override void UpdateValue(int value)
    {
        var template = _spawn.template;
        if (!template.IsAlive())
        {
            Ctx.Log.Error($"{this}: no floating text template to show {value}.");
            return;
        }
        var text = TemplateCreator.CreateFromTemplate(template, _spawn.follow.OrNull());
        var random = Ctx.Random;
        var r = _spawn.ranges;
        var offset = new Vector3(random.Range(r.x.X, r.x.Y), random.Range(r.y.X, r.y.Y), random.Range(r.z.X, r.z.Y));
        var origin = _spawn.spawnPoint.IsAlive() ? _spawn.spawnPoint.Position : Transform.Position;
        text.Transform.Position = origin + offset;
        text.SetText(PrepareValue(value));
        text.SetColor(_optional.color);
        text.FadeOut();
        Destroy(text.GameObject, _duration);
    }

    /// <summary>Where the texts appear: the template, the point and the random spread around it per axis.</summary>
    public sealed class SpawnParameters
    {
        public FallingText? template;

        public Transform? spawnPoint;

        /// <summary>Optional: the texts ride along with it (a running body), placed at the same world point.</summary>
        public Transform? follow;

        public SpawnRanges ranges = new();
    }

    /// <summary>Per-axis ranges (min, max) of the random offset.</summary>
    public sealed class SpawnRanges
    {
        public Vector2 x = new(-1.5f, 1.5f);

        public Vector2 y = new(0f, 0.5f);

        public Vector2 z = new(-1.5f, 1.5f);
    }

    public sealed class OptionalSettings
    {
        public Color color = Color.White;
    }
}
