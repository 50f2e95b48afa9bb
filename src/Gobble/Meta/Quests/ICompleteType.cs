using Gobble.Engine.Assets;

namespace Gobble.Meta.Quests;

/// <summary>How a quest measures its tracked variable against the snapshot taken when it was given.</summary>
[DataKind]
public interface ICompleteType
{
    float TargetScore { get; }

    float StartValue(VariableData startData, VariableData currentData);

    float Value(VariableData startData, VariableData currentData);

    float Progress(VariableData startData, VariableData currentData);
}
