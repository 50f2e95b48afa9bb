using Gobble.Engine;

namespace Gobble.Meta.Quests;

/// <summary>Reach a maximum of a variable: counted from zero, or beyond the maximum it had when the quest was given.</summary>
public sealed class MaxScore : ICompleteType
{
    [Serialized] private float _targetScore;

    [Serialized] private bool _isAttachedToStartScore;

    public float TargetScore
    {
        get => _targetScore;
        set => _targetScore = value;
    }

    public bool IsAttachedToStartScore
    {
        get => _isAttachedToStartScore;
        set => _isAttachedToStartScore = value;
    }

    public float StartValue(VariableData startData, VariableData currentData) => _isAttachedToStartScore ? startData.MaxValue : 0f;

    public float Value(VariableData startData, VariableData currentData) => currentData.MaxValue - StartValue(startData, currentData);

    public float Progress(VariableData startData, VariableData currentData) => Value(startData, currentData) / _targetScore;
}
