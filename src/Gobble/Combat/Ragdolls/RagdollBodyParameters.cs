using Gobble.Engine.Assets;

namespace Gobble.Combat.Ragdolls;

/// <summary>A ragdoll tuning asset (the shipped one is "Ragdoll Params"): one record per kind of bone, feet have none by default.</summary>
public sealed class RagdollBodyParameters : Asset
{
    public List<RagdollBoneParameters> data =
    [
        new() { type = BoneType.Pelvis },
        new() { type = BoneType.LeftHips },
        new() { type = BoneType.LeftKnee },
        new() { type = BoneType.RightHips },
        new() { type = BoneType.RightKnee },
        new() { type = BoneType.LeftArm },
        new() { type = BoneType.LeftElbow },
        new() { type = BoneType.RightArm },
        new() { type = BoneType.RightElbow },
        new() { type = BoneType.MiddleSpine },
        new() { type = BoneType.Head },
    ];

    /// <summary>The first record for <paramref name="type"/>, or null.</summary>
    public RagdollBoneParameters? For(BoneType type)
    {
        foreach (var record in data)
            if (record is not null && record.type == type) return record;
        return null;
    }
}
