using Gobble.Engine;

namespace Gobble.Gameplay;

/// <summary>A scene component that turns a level asset into scene objects and removes them again.</summary>
public abstract class LevelGeneratorBase : Component
{
    public abstract void Generate(LevelDataBase data);

    public abstract void CleanUp();

    /// <summary>The one object holding the level built last, when the generator keeps it under one; null otherwise.</summary>
    public virtual Transform? LevelRoot => null;
}
