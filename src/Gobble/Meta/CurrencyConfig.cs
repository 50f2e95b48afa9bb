using Gobble.Core.Configs;

namespace Gobble.Meta;

/// <summary>The currencies the game uses; a currency's place in the list is its index in the console.</summary>
public sealed class CurrencyConfig : ObjectConfig<CurrencyConfig>
{
    public List<Currency> UsedInGame = new();

    protected override void OnLoaded()
    {
        for (int i = 0; i < UsedInGame.Count; i++)
            if (UsedInGame[i] is null) throw new InvalidOperationException($"UsedInGame[{i}] names no currency.");
    }
}
