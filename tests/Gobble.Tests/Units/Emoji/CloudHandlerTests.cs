/*
 * Tests the emotion cloud: which particle effects it starts for a feeling, and that it removes
 * itself after five seconds even when the feeling is missing. A small cloud is assembled by hand,
 * and time passes only when a test steps the engine, so the lifetime is measured in exact frame
 * counts.
 */
using Gobble.Engine;
using Gobble.Engine.Rendering;
using Gobble.Units.Emoji;

namespace Gobble.Tests.Units.Emoji;

public sealed class CloudHandlerTests : IDisposable
{
    private readonly EngineContext _ctx = new(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true });

    public void Dispose() => _ctx.Dispose();

    /// <summary>
    /// Holds two Happy pictures with Cry between them, so a test can tell the first match from a
    /// later one. Scared is left out on purpose for the failing case.
    /// </summary>
    private CloudHandler Cloud()
    {
        var root = new GameObject(_ctx, "Cloud");
        root.SetActive(false);
        var puff = root.AddComponent<ParticleSystem>();
        // Without this, activating the root could start the effect by itself, and IsPlaying would
        // no longer prove that Initialize did it.
        puff.PlayOnAwake = false;
        var cloud = root.AddComponent<CloudHandler>();
        cloud.mainParticle = puff;
        foreach (var type in new[] { EmoType.Happy, EmoType.Cry, EmoType.Happy })
        {
            var part = new GameObject(_ctx, type.ToString());
            part.Transform.SetParent(root.Transform, false);
            part.SetActive(false);
            var effect = part.AddComponent<ParticleSystem>();
            effect.PlayOnAwake = false;
            cloud.emotions.Add(new EmoContainer { emoPart = effect, emoType = type });
        }
        root.SetActive(true);
        return cloud;
    }

    [Fact]
    public void AFeeling_ShowsThePuffAndTheFirstMatchingPicture_ThenTheCloudGoesAfterFiveSeconds()
    {
        var cloud = Cloud();
        cloud.Initialize(EmoType.Happy);
        Assert.True(cloud.mainParticle!.IsPlaying);
        var first = cloud.emotions[0].emoPart!;
        Assert.True(first.GameObject.ActiveSelf && first.IsPlaying);
        Assert.False(cloud.emotions[2].emoPart!.GameObject.ActiveSelf);
        Assert.False(cloud.emotions[1].emoPart!.GameObject.ActiveSelf);

        // 290 frames at 1/60 s are about 4.83 s, and 20 more make about 5.17 s, so the two checks
        // sit on either side of the five seconds.
        _ctx.StepFrames(290, 1f / 60f);
        Assert.False(cloud.GameObject.IsDestroyed);
        _ctx.StepFrames(20, 1f / 60f);
        Assert.True(cloud.GameObject.IsDestroyed);
    }

    [Fact]
    public void AFeelingTheCloudLacks_Fails_ButTheCloudStillGoesInTime()
    {
        var cloud = Cloud();
        var e = Assert.Throws<InvalidOperationException>(() => cloud.Initialize(EmoType.Scared));
        Assert.Contains("Scared", e.Message);
        // The removal is already scheduled when the lookup throws. If it were scheduled after the
        // lookup, a missing feeling would leave the cloud in the scene for good.
        Assert.True(cloud.IsCallPending(CloudHandler.DestroyCall));
        _ctx.StepFrames(310, 1f / 60f);
        Assert.True(cloud.GameObject.IsDestroyed);
    }
}
