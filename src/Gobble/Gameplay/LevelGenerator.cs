namespace Gobble.Gameplay;

/// <summary>
/// A generator of one kind of level. Besides building the level it applies the level's extensions,
/// clearing those of the previous level first (after the new level's objects exist, so nothing flickers empty).
/// </summary>
public abstract class LevelGenerator<T> : LevelGeneratorBase where T : LevelDataBase
{
    public const string WrongKindMessage = "этот уровень имеет другой тип";

    private AdditionData[] _datas = [];

    /// <summary>The extensions of the level generated last.</summary>
    public IReadOnlyList<AdditionData> AppliedAdditions => _datas;

    public override void Generate(LevelDataBase data)
    {
        if (data is not T level) throw new InvalidOperationException(WrongKindMessage);
        OnGenerated(level);
        foreach (var addition in _datas) addition.ExtensionData?.Clear();
        _datas = level.AdditionsData ?? [];
        foreach (var addition in _datas) addition.ExtensionData?.Apply();
    }

    /// <summary>Removes the level's objects; its extensions stay until the next level is generated.</summary>
    public override void CleanUp() => OnCleanUp();

    protected abstract void OnGenerated(T data);

    protected abstract void OnCleanUp();
}
