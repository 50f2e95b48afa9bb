using Gobble.Core.Configs;
using Gobble.Engine;
using Gobble.Engine.UI;
using Gobble.Core.Extensions;

namespace Gobble.Units.Emoji;

/// <summary>Draws pictures of one set at random, never one of the last <see cref="Count"/> picks while others are left.</summary>
public sealed class EmojyContainer
{
    public EmojyType type;

    /// <summary>The most recent picks, oldest first.</summary>
    public List<Sprite> emojyInJob = new();

    public EmojyContainer(EmojyType type) => this.type = type;

    public List<Sprite> Sprites => ConfigHandler.Emojy.Of(type);

    public int Count => ConfigHandler.Emojy.stackSize;

    public Sprite GetSprite() => GetSprite(EngineContext.Current.Random);

    public Sprite GetSprite(RandomSource random)
    {
        var sprites = Sprites;
        // Failing before the pick leaves the recent picks as they were.
        if (sprites.Count == 0) throw new InvalidOperationException($"EmojyConfig: the {type} picture list is empty; there is nothing to pick.");
        var candidates = new List<Sprite>(sprites.Count);
        foreach (var s in sprites)
            if (!emojyInJob.Contains(s)) candidates.Add(s);
        if (candidates.Count == 0) candidates.AddRange(sprites);
        var pick = candidates.RandomElement(random)!;
        emojyInJob.Add(pick);
        while (emojyInJob.Count > Count && emojyInJob.Count > 0) emojyInJob.RemoveAt(0);
        return pick;
    }
}
