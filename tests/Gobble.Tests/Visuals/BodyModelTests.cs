/*
 * Checks the geometry of the built body, limbs, face and eye: the order of the fat shapes, sound
 * surfaces, where each shape may push, and which slot covers which area. The shape tests read
 * deltas through Deltas, whose entries line up by index with the mesh's vertices, and pair them
 * with the rest positions. MeshChecks supplies the surface checks and the vertices of a submesh.
 * In the body's space Y is height and +Z is the front.
 */
using System.Numerics;
using Gobble.Engine.Rendering;
using Gobble.Visuals;

namespace Gobble.Tests.Visuals;

public sealed class BodyModelTests
{
    /// <summary>
    /// Static, so it is built once although xUnit creates the class anew for each case. The tests
    /// share it and must only read it.
    /// </summary>
    private static readonly Mesh Body = BodyModel.BuildBody();

    private static Vector3[] Deltas(Mesh mesh, int shape)
    {
        var d = new Vector3[mesh.VertexCount];
        mesh.GetBlendShapeDeltas(shape, d);
        return d;
    }

    [Fact]
    public void BodyAndEveryPart_CarryTheFatShapesInOrder()
    {
        // Order matters because shapes are addressed by index, as with BodyModel.BellyShape. A
        // limb with two shapes swapped would grow in the wrong place when given the body's
        // weights.
        string[] expected = ["Belly", "Hips", "Arms", "Cheeks"];
        Mesh[] meshes = [Body, BodyModel.BuildArm(false), BodyModel.BuildArm(true), BodyModel.BuildLeg(false), BodyModel.BuildLeg(true), BodyModel.BuildFace(false)];
        foreach (var mesh in meshes)
        {
            Assert.Equal(expected.Length, mesh.BlendShapeCount);
            for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], mesh.GetBlendShapeName(i));
        }
    }

    [Fact]
    public void AllBodyMeshes_AreDrawable()
    {
        // The eye and the frowning face are checked for sound surfaces here, though the shape test
        // above does not ask them for fat shapes.
        Mesh[] meshes = [Body, BodyModel.BuildArm(false), BodyModel.BuildArm(true), BodyModel.BuildLeg(false), BodyModel.BuildLeg(true), BodyModel.BuildEye(), BodyModel.BuildFace(false), BodyModel.BuildFace(true)];
        foreach (var mesh in meshes) MeshChecks.AssertDrawable(mesh);
    }

    public static TheoryData<int, float, float, float> ShapeAreas => new()
    {
        // shape, lowest and highest rest height of the moved vertices, least push at weight 100
        { BodyModel.BellyShape, 0.45f, 1.22f, 0.15f },
        { BodyModel.HipsShape, 0.42f, 1.02f, 0.12f },
        { BodyModel.ArmsShape, 0.86f, 1.2f, 0.05f },
        { BodyModel.CheeksShape, 1.05f, 1.56f, 0.08f },
    };

    [Theory]
    [MemberData(nameof(ShapeAreas))]
    public void EachShape_MovesOnlyItsArea_Outward_AndClearly(int shape, float lowest, float highest, float leastPush)
    {
        var rest = Body.Vertices;
        var d = Deltas(Body, shape);
        // Shifts of 0.005 or less count as still, so the faint edge of a shape may reach beyond
        // its height range.
        var moved = Enumerable.Range(0, rest.Length).Where(i => d[i].Length() > 0.005f).ToArray();
        Assert.NotEmpty(moved);
        foreach (int i in moved)
        {
            var p = rest[i];
            Assert.InRange(p.Y, lowest, highest);
            // Outward: away from the body's axis, or from the head's centre for the face.
            var from = shape == BodyModel.CheeksShape ? p - BodyModel.HeadCenter : p with { Y = 0f };
            // A positive dot product means within 90 degrees of outward. For the torso shapes Y is
            // zeroed, so sagging neither helps nor hurts: at (0.2, 0.8, 0.1) a push of (0.1,
            // -0.05, 0) gives 0.02 and passes.
            Assert.True(Vector3.Dot(d[i], from) > 0f, $"{Body.GetBlendShapeName(shape)} moves vertex {i} at {p} inward by {d[i]}");
        }
        Assert.True(moved.Max(i => d[i].Length()) >= leastPush, $"{Body.GetBlendShapeName(shape)} pushes at most {moved.Max(i => d[i].Length())}");
    }

    [Fact]
    public void Belly_PushesTheFrontForward_NotTheBack()
    {
        var rest = Body.Vertices;
        var d = Deltas(Body, BodyModel.BellyShape);
        var moved = Enumerable.Range(0, rest.Length).Where(i => d[i].Length() > 0.005f).ToArray();
        // Only the strip within 0.12 of the middle counts as the back, since the flanks may move
        // with the belly.
        var back = Enumerable.Range(0, rest.Length).Where(i => rest[i].Z < -0.1f && MathF.Abs(rest[i].X) < 0.12f);
        Assert.All(back, i => Assert.True(d[i].Length() < 0.005f, $"belly moves the back at {rest[i]} by {d[i]}"));
        // Sideways pushes are averaged as absolute values, because left and right would otherwise
        // cancel out and the test would pass for any width.
        Assert.True(moved.Average(i => d[i].Z) > moved.Average(i => MathF.Abs(d[i].X)), "the belly grows sideways more than forward");
        int front = moved.OrderByDescending(i => d[i].Length()).First();
        Assert.True(rest[front].Z > 0.1f && MathF.Abs(rest[front].X) < 0.1f, $"the biggest push is at {rest[front]}, not the front middle");
    }

    [Fact]
    public void Arms_MoveTheShouldersSidesOnly()
    {
        var rest = Body.Vertices;
        var d = Deltas(Body, BodyModel.ArmsShape);
        Assert.All(Enumerable.Range(0, rest.Length).Where(i => d[i].Length() > 0.005f), i => Assert.True(MathF.Abs(rest[i].X) > 0.05f, $"arms move {rest[i]}"));
    }

    [Fact]
    public void Cheeks_LeaveTheEyesAndTheTopOfTheHead()
    {
        var rest = Body.Vertices;
        var d = Deltas(Body, BodyModel.CheeksShape);
        foreach (float side in (float[])[-1f, 1f])
        {
            // EyeRight is an offset from the head's centre, so flipping its X gives the left eye.
            var eye = BodyModel.HeadCenter + BodyModel.EyeRight with { X = side * BodyModel.EyeRight.X };
            foreach (int i in Enumerable.Range(0, rest.Length).Where(i => Vector3.Distance(rest[i], eye) < 0.075f))
                Assert.True(d[i].Length() < 0.012f, $"cheeks move the skin next to the eye at {rest[i]} by {d[i].Length()}");
        }
        // Exactly zero here, unlike the tolerance around the eyes: from 0.1 above the head's
        // centre upwards the cheeks may have no effect at all.
        Assert.All(Enumerable.Range(0, rest.Length).Where(i => rest[i].Y > BodyModel.HeadCenter.Y + 0.1f), i => Assert.Equal(Vector3.Zero, d[i]));
    }

    [Fact]
    public void LimbShapes_FollowTheBodysFields_SoArmsStayOutsideTheHips()
    {
        // At the hand's height the hips push the torso out; the arm hanging there must move out at least as far.
        var arm = BodyModel.BuildArm(true);
        // Takes the arm from its own space into the body's, which is needed before its vertices
        // can be compared with the torso.
        var rest = BodyModel.ArmRest(true, out _);
        var local = arm.Vertices;
        var hips = Deltas(arm, BodyModel.HipsShape);
        // The arm hangs down, so its lowest vertex stands for the hand.
        int hand = Enumerable.Range(0, local.Length).OrderBy(i => local[i].Y).First();
        var handInBody = Vector3.Transform(local[hand], rest);
        // Sampled at the hand's height and side but at Z = 0, to get the push of the torso's flank
        // instead of the field at the hand's own depth.
        var torsoPush = BodyFields.Hips(handInBody with { Z = 0f });
        // A delta is a direction, so TransformNormal leaves out the translation. A full transform
        // would add the arm's offset from the body and make the push look far too large.
        var armPush = Vector3.TransformNormal(hips[hand], rest);
        // Ten percent of slack: if the torso grows by 0.10, the hand must move at least 0.09
        // outward along +X, the side this arm is on.
        Assert.True(armPush.X >= torsoPush.X * 0.9f, $"the hand moves {armPush.X} while the hips next to it grow {torsoPush.X}");
    }

    [Fact]
    public void Submeshes_AreClothBodyHair_InThatOrder()
    {
        Assert.Equal(3, Body.SubMeshCount);
        var rest = Body.Vertices;
        float MeanY(int submesh) => MeshChecks.VerticesOf(Body, submesh).Average(i => rest[i].Y);
        var cloth = MeshChecks.VerticesOf(Body, BodyModel.ClothSlot);
        Assert.All(cloth, i => Assert.InRange(rest[i].Y, 0.45f, 1.2f));
        // The face (nose tip, the most forward point of the head) is skin.
        var skin = MeshChecks.VerticesOf(Body, BodyModel.BodySlot);
        // Picks the foremost skin vertex above 1.3; the next line then requires that no cloth or
        // hair up there reaches further forward.
        int nose = skin.Where(i => rest[i].Y > 1.3f).OrderByDescending(i => rest[i].Z).First();
        Assert.True(Enumerable.Range(0, rest.Length).Where(i => rest[i].Y > 1.3f).All(i => rest[i].Z <= rest[nose].Z), "the front of the face is not skin");
        Assert.True(MeanY(BodyModel.HairSlot) > MeanY(BodyModel.BodySlot), "hair is not above the skin");
        // Exact float equality works here, as both maxima are read from the same array.
        Assert.True(rest.Max(p => p.Y) == MeshChecks.VerticesOf(Body, BodyModel.HairSlot).Max(i => rest[i].Y), "the top of the head is not hair");
    }

    [Fact]
    public void FrowningFace_HasBrowsAboveTheEyes_TheSmilingOneDoesNot()
    {
        float BrowCount(Mesh face)
        {
            var p = face.Vertices;
            // Counts ink vertices more than 0.08 above the eye's centre. The eyes and mouth of the
            // smiling face must stay below that line, so what is counted can only be brows.
            return MeshChecks.VerticesOf(face, BodyModel.FaceInkSlot).Count(i => p[i].Y > BodyModel.EyeRight.Y + 0.08f);
        }
        Assert.Equal(0, BrowCount(BodyModel.BuildFace(false)));
        Assert.True(BrowCount(BodyModel.BuildFace(true)) > 20);
    }
}
