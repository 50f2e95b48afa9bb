using Gobble.Engine;

namespace Gobble.Meta.Quests;

/// <summary>Gain so much of a variable since the quest was given (or, with <see cref="IsPositiveOrNegative"/> off, lose so much).</summary>
public sealed class GetScore : ICompleteType
{
    public bool IsPositiveOrNegative = true;

    [Serialized] private float _targetScore;

    public float TargetScore
    {
        get => _targetScore;
        set => _targetScore = value;
    }

    public float StartValue(VariableData startData, VariableData currentData) => 0f;

    public float Value(VariableData startData, VariableData currentData) => IsPositiveOrNegative
        ? currentData.AddValue - startData.AddValue
        : currentData.ReducedValue - startData.ReducedValue;

    public float Progress(VariableData startData, VariableData currentData) => Value(startData, currentData) / _targetScore;
}
