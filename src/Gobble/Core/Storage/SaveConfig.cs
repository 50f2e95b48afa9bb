using Gobble.Core.Configs;

namespace Gobble.Core.Storage;

/// <summary>Which storage backend the game saves through.</summary>
public sealed class SaveConfig : ObjectConfig<SaveConfig>
{
    public ISavingType SavingBackend = new PrefsSavingType();
}
