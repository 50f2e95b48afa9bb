/*
 * Exercises Ragdoll and RagdollHandler on a small doll built in code. Doll puts four physical
 * bones and one bare bone under a root, wires both components to them, runs a frame and hands
 * everything back. The tests then drive either the ragdoll's own switch or the handler's per-bone
 * calls, and read the result from the bodies, colliders and joints.
 */
using System.Numerics;
using Gobble.Combat.Ragdolls;
using Gobble.Engine;
using Gobble.Engine.Physics;

namespace Gobble.Tests.Combat;

public sealed class RagdollTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the fixture is not shared
    /// between tests.
    /// </summary>
    private readonly CombatFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The order matters: the tests use bones[0] as the pelvis, bones[1] as the head and bones[3]
    /// as the right foot.
    /// </summary>
    private static readonly BoneType[] Types = [BoneType.Pelvis, BoneType.Head, BoneType.LeftArm, BoneType.RightFoot];

    private (Ragdoll Ragdoll, RagdollHandler Handler, BonePhysics[] Bones) Doll(float mass = 40f)
    {
        Ragdoll? ragdoll = null;
        RagdollHandler? handler = null;
        var bones = new List<BonePhysics>();
        _f.F.Build("Doll", go =>
        {
            handler = go.AddComponent<RagdollHandler>();
            foreach (var type in Types)
            {
                var part = new GameObject(_f.Ctx, type.ToString());
                part.Transform.SetParent(go.Transform, false);
                var body = part.AddComponent<Rigidbody>();
                body.Mass = 1f;
                // Only the head starts with a constraint, so a test can tell a body that kept its
                // own value from one that was overwritten or reset.
                body.Constraints = type == BoneType.Head ? RigidbodyConstraints.FreezePositionY : RigidbodyConstraints.None;
                part.AddComponent<SphereCollider>();
                part.AddComponent<CharacterJoint>();
                var physics = part.AddComponent<BonePhysics>();
                physics.ragdollType = type;
                var bone = part.AddComponent<Bone>();
                handler.bones.Add(bone);
                bones.Add(physics);
            }
            // A bone without a body is skipped by every operation.
            var bare = new GameObject(_f.Ctx, "Bare");
            bare.Transform.SetParent(go.Transform, false);
            handler.bones.Add(bare.AddComponent<Bone>());
            ragdoll = go.AddComponent<Ragdoll>();
            ragdoll._mass = mass;
            // The bare bone is in handler.bones but not here, so the mass is split over four
            // bodies: 40 / 4 = 10 each.
            ragdoll._rbs = [.. bones.Select(b => b.GetComponent<Rigidbody>())];
            ragdoll._colliders = [.. bones.Select(b => (Collider?)b.GetComponent<SphereCollider>())];
            ragdoll._centerBody = ragdoll._rbs[0];
        });
        _f.Frame();
        return (ragdoll!, handler!, [.. bones]);
    }

    private static Rigidbody Body(BonePhysics bone) => bone.GetComponent<Rigidbody>()!;

    [Fact]
    public void TheRagdoll_StartsOff_AndSharesItsMassOut_OnEverySwitch()
    {
        var (ragdoll, _, bones) = Doll(mass: 40f);
        int on = 0, off = 0;
        // The counters are hooked up after Doll has returned, so they count only the three
        // switches below: true, false, true gives two on and one off.
        ragdoll._onRagdollOn.Add(() => on++);
        ragdoll._onRagdollOff.Add(() => off++);
        Assert.All(bones, b => Assert.True(Body(b).IsKinematic));
        Assert.All(bones, b => Assert.False(b.GetComponent<SphereCollider>()!.Enabled));

        foreach (bool value in (bool[])[true, false, true])
        {
            // The masses are spoiled before each switch, so reading 10 afterwards proves that this
            // switch shared the mass out again.
            foreach (var b in bones) Body(b).Mass = 3f;
            ragdoll.IsRagdollActive = value;
            Assert.All(bones, b => Assert.Equal(10f, Body(b).Mass));
            Assert.All(bones, b => Assert.Equal(!value, Body(b).IsKinematic));
            Assert.All(bones, b => Assert.Equal(value, b.GetComponent<SphereCollider>()!.Enabled));
        }
        Assert.Equal((2, 1), (on, off));
    }

    [Fact]
    public void ActivateAny_MakesPhysicalOnlyTheListedBones_AndNoneForAnEmptyList()
    {
        var (_, handler, bones) = Doll();
        // The bodies are freed first, so the empty list has something to turn back to kinematic.
        handler.ActivateAll();
        handler.ActivateAny([]);
        Assert.All(bones, b => Assert.True(Body(b).IsKinematic));

        handler.ActivateAny([BoneType.Head, BoneType.RightFoot]);
        Assert.Equal([true, false, true, false], bones.Select(b => Body(b).IsKinematic));
    }

    [Fact]
    public void ActivateAnyRotate_FreesEveryBody_ButOnlyTheListedKeepTheirOwnConstraints()
    {
        var (_, handler, bones) = Doll();
        handler.ActivateAnyRotate([BoneType.Head]);
        Assert.All(bones, b => Assert.False(Body(b).IsKinematic));
        // The listed head keeps FreezePositionY. The unlisted pelvis, which had None, gets its
        // rotation frozen until DeactivateAll puts None back.
        Assert.Equal(RigidbodyConstraints.FreezePositionY, Body(bones[1]).Constraints);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, Body(bones[0]).Constraints);

        handler.DeactivateAll();
        Assert.All(bones, b => Assert.True(Body(b).IsKinematic));
        Assert.Equal(RigidbodyConstraints.None, Body(bones[0]).Constraints);
        Assert.Equal(RigidbodyConstraints.FreezePositionY, Body(bones[1]).Constraints);
    }

    [Fact]
    public void SetParameters_AppliesTheFirstRecordOfEachType_AndLeavesAMissingTypeAlone()
    {
        var (_, handler, bones) = Doll();
        var asset = new RagdollBodyParameters();
        Assert.Equal(11, asset.data.Count);
        Assert.Null(asset.For(BoneType.RightFoot));
        var head = asset.For(BoneType.Head)!;
        head.mass = 2f;
        head.drag = 0.5f;
        head.useGravity = false;
        head.swing1 = new LimitSettings { limit = 25f, bounciness = 0.1f };
        head.lowTwist = new LimitSettings { limit = -15f };
        // This second head record sits behind the first, so the head must still end with mass 2,
        // not 99.
        asset.data.Add(new RagdollBoneParameters { type = BoneType.Head, mass = 99f });
        // The asset has no record for the right foot, so this value must survive SetParameters.
        Body(bones[3]).Mass = 7f;

        handler.SetParameters(asset);

        Assert.Same(asset, handler.Parameters);
        var headBody = Body(bones[1]);
        Assert.Equal((2f, 0.5f, false), (headBody.Mass, headBody.Drag, headBody.UseGravity));
        var joint = bones[1].GetComponent<CharacterJoint>()!;
        Assert.Equal(25f, joint.Swing1Limit.Limit);
        Assert.Equal(0.1f, joint.Swing1Limit.Bounciness);
        Assert.Equal(-15f, joint.LowTwistLimit.Limit);
        // The pelvis record was not edited, so this mass comes from the asset's initial data.
        Assert.Equal(3.125f, Body(bones[0]).Mass);
        Assert.Equal(7f, Body(bones[3]).Mass);
    }
}
