/*
 * Checks how a JellyObject wobbles after pressure, on a plain primitive and on a skinned body with
 * a blend shape. Blob builds the jelly and steps the context one frame before a test reads its
 * vertices or mesh. The tests then push it with ApplyPressurePoint and advance it either directly
 * through Step or with the context's StepFrames. Spread and Speed reduce the vertices to their
 * worst case, so one number bounds the whole body. xUnit creates the class anew for each case, so
 * no case sees another's EngineContext.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Rendering;
using Gobble.Units.SoftBodies;

namespace Gobble.Tests.Units.SoftBodies;

public sealed class JellyObjectTests : IDisposable
{
    private readonly EngineContext _ctx = new(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true });

    public void Dispose() => _ctx.Dispose();

    private JellyObject Blob(float stiffness, string primitive = "Sphere")
    {
        var go = new GameObject(_ctx, "Blob");
        go.Transform.Position = new Vector3(5f, 0f, 5f);
        go.AddComponent<MeshFilter>().Primitive = primitive;
        go.AddComponent<MeshRenderer>();
        var jelly = go.AddComponent<JellyObject>();
        jelly.stiffness = stiffness;
        // Stepped after stiffness is set, so what the jelly does in its first frame already uses
        // the test's value.
        _ctx.StepFrames(1, 1f / 60f);
        return jelly;
    }

    /// <summary>
    /// The farthest any vertex is from its rest position, so 0 means that every vertex is exactly
    /// home. Max throws on an empty array: a jelly without vertices fails instead of passing as
    /// still.
    /// </summary>
    private static float Spread(JellyObject j) => j.jellyVertices.Max(v => (v.currentVertexPosition - v.initialVertexPosition).Length());

    private static float Speed(JellyObject j) => j.jellyVertices.Max(v => v.currentVelocity.Length());

    /// <summary>
    /// The damping per frame is stiffness × duration: 6/60 and 3/30 both give 0.1, 60/60 gives
    /// exactly 1, 300/60 gives 5 and 20 × 0.2 gives 4. The cases at 1 or above get a single frame
    /// to come to rest.
    /// </summary>
    public static TheoryData<float, float, int, bool> Settling => new()
    {
        // stiffness, frame duration, frames, at rest by then
        { 6f, 1f / 60f, 240, true },
        { 3f, 1f / 30f, 240, true },
        // stiffness × frame duration of 1 or more stops every wobble at once...
        { 60f, 1f / 60f, 1, true },
        // ...and far above 1 it must not flip the velocities and blow up.
        { 300f, 1f / 60f, 1, true },
        { 20f, 0.2f, 1, true },
        // No damping at all: the spring rings on.
        { 0f, 1f / 60f, 240, false },
    };

    [Theory]
    [MemberData(nameof(Settling))]
    public void APushedJelly_SettlesAsItsDampingSays_AndNeverGrows(float stiffness, float dt, int frames, bool resting)
    {
        var jelly = Blob(stiffness);
        jelly.ApplyPressurePoint(jelly.Transform.Position + new Vector3(0.6f, 0.2f, 0f), 200f);
        // Taken before the first Step, as the yardstick for growth. It must be above 0, or a jelly
        // that was never pushed would pass the resting cases.
        float pushed = Speed(jelly);
        Assert.True(pushed > 0f);
        for (int i = 0; i < frames; i++)
        {
            jelly.Step(dt);
            // Checked after each step, so a blow-up that later calms down still fails. The spring
            // may add up to half of the starting speed, and 1e-4 absorbs rounding.
            Assert.True(Speed(jelly) <= pushed * 1.5f + 1e-4f && Spread(jelly) < 1f, $"frame {i}: speed {Speed(jelly)}, spread {Spread(jelly)}");
        }
        Assert.Equal(resting, jelly.IsResting);
        // Exactly 0, not nearly: coming to rest has to put the vertices back on their initial
        // positions, or small offsets would stay in the mesh.
        if (resting) Assert.Equal(0f, Spread(jelly));
    }

    [Fact]
    public void AJellyWithoutContacts_StaysAtRest_AndLeavesItsMeshAlone()
    {
        var jelly = Blob(6f);
        // The version is compared as well as the vertices, because equal vertices alone would not
        // reveal a needless rewrite of the mesh.
        int version = jelly.mesh!.Version;
        var rest = jelly.mesh.Vertices;
        _ctx.StepFrames(30, 1f / 60f);
        Assert.True(jelly.IsResting);
        Assert.Equal(version, jelly.mesh.Version);
        Assert.Equal(rest, jelly.mesh.Vertices);
        // Its mesh is its own copy: the shared primitive is never touched.
        Assert.NotSame(jelly.GetComponent<MeshFilter>()!.SharedMesh, MeshPrimitives.Create(PrimitiveType.Sphere));
    }

    [Fact]
    public void APush_MovesTheNearVerticesHardest_AwayFromThePoint_AndTheMeshShowsIt()
    {
        var jelly = Blob(6f);
        var point = jelly.Transform.Position + new Vector3(0f, 0f, -1.2f);
        jelly.ApplyPressurePoint(point);
        _ctx.StepFrames(3, 1f / 60f);

        // Initial vertex positions are local while the push point is in world space, and Blob
        // stands at (5, 0, 5). Without the conversion the ordering by distance would be
        // meaningless.
        var local = jelly.Transform.InverseTransformPoint(point);
        var byDistance = jelly.jellyVertices.OrderBy(v => (v.initialVertexPosition - local).Length()).ToArray();
        var near = byDistance[0];
        var far = byDistance[^1];
        var nearMove = near.currentVertexPosition - near.initialVertexPosition;
        Assert.True(nearMove.Length() > (far.currentVertexPosition - far.initialVertexPosition).Length() * 2f);
        Assert.True(Vector3.Dot(nearMove, near.initialVertexPosition - local) > 0f, "pushed towards the point");
        Assert.Equal(near.currentVertexPosition, jelly.mesh!.Vertices[near.verticeIndex]);
    }

    [Fact]
    public void OnASkinnedBody_TheWobbleReachesTheDrawnPose_OnTopOfItsShapes()
    {
        var go = new GameObject(_ctx, "Body");
        // Kept inactive while it is put together, so the jelly first runs with the mesh and the
        // shape weight in place.
        go.SetActive(false);
        var skinned = go.AddComponent<SkinnedMeshRenderer>();
        var shared = MeshPrimitives.Sphere(0.5f, 12, 8);
        // The shape lifts each vertex by 0.3, and weight 100 applies it in full. The drawn pose
        // must therefore be the jelly's position plus (0, 0.3, 0), which the loop below checks
        // index by index.
        shared.AddBlendShape("Fat", Enumerable.Repeat(new Vector3(0f, 0.3f, 0f), shared.VertexCount).ToArray());
        skinned.SharedMesh = shared;
        skinned.SetBlendShapeWeight(0, 100f);
        var jelly = go.AddComponent<JellyObject>();
        go.SetActive(true);
        _ctx.StepFrames(1, 1f / 60f);
        Assert.NotSame(shared, skinned.SharedMesh);

        jelly.ApplyPressurePoint(new Vector3(0.8f, 0f, 0f), 300f);
        _ctx.StepFrames(2, 1f / 60f);
        var drawn = new Mesh();
        skinned.BakeMesh(drawn);
        var pose = drawn.Vertices;
        for (int i = 0; i < pose.Length; i++)
            Assert.True(Vector3.Distance(jelly.jellyVertices[i].currentVertexPosition + new Vector3(0f, 0.3f, 0f), pose[i]) < 1e-5f);
        // A sphere freshly built with the same arguments is the reference: the wobble must have
        // gone into the renderer's own mesh, not into the shared one.
        Assert.Equal(shared.Vertices, MeshPrimitives.Sphere(0.5f, 12, 8).Vertices);
    }
}
