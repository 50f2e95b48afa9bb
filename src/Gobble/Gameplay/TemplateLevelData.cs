using Gobble.Engine;

namespace Gobble.Gameplay;

/// <summary>A level held whole by one template object.</summary>
public sealed class TemplateLevelData : LevelDataBase
{
    public GameObject? Template;
}
