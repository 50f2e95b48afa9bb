/*
 * Checks the camera shake that events start and stop. The constructor puts a noise component and
 * the shake on one virtual camera, and the tests then send events and read the noise's amplitude
 * as frames of 0.05 s go by.
 */
using Gobble.Cameras;
using Gobble.Core.Events;
using Gobble.Engine.Motion.CameraRig;
using Gobble.Engine.Motion.Curves;
using Gobble.Tests.Units;

namespace Gobble.Tests.Cameras;

public sealed class CameraShakeTests : IDisposable
{
    private readonly PlayerFixture _f = new();
    private readonly VirtualCameraNoise _noise;
    private readonly PlayerDeathCameraShake _shake;

    public CameraShakeTests()
    {
        VirtualCameraNoise? noise = null;
        PlayerDeathCameraShake? shake = null;
        _f.F.Build("Virtual camera", go =>
        {
            go.AddComponent<VirtualCamera>();
            noise = go.AddComponent<VirtualCameraNoise>();
            noise.AmplitudeGain = 0f;
            shake = go.AddComponent<PlayerDeathCameraShake>();
            // The amplitude falls in a straight line from 2 to 0 within one second, so at time t
            // it is 2 * (1 - t).
            shake._ampliduteByRealTime = Curve.Linear(0f, 2f, 1f, 0f);
        });
        _noise = noise!;
        _shake = shake!;
        // One frame runs before a test sends events, so the components have started by then.
        _f.Frame(0.05f);
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void AShake_FollowsItsCurveOnRealTime_EvenAtTimeScaleZero_ThenFallsSilent()
    {
        _f.Ctx.Time.TimeScale = 0f;
        EventManager.Invoke(CameraEM.StartShake);
        Assert.Equal(2f, _noise.AmplitudeGain, 3);
        _f.Frames(10, 0.05f);
        // Ten frames are 0.5 s, halfway down the curve, although game time stands still.
        Assert.Equal(1f, _noise.AmplitudeGain, 2);
        // Eleven more frames make 1.05 s, just past the curve's end.
        _f.Frames(11, 0.05f);
        Assert.Equal(0f, _noise.AmplitudeGain);
        Assert.False(_shake.IsShaking);
    }

    [Fact]
    public void StartingAgain_RestartsFromZero()
    {
        EventManager.Invoke(CameraEM.StartShake);
        _f.Frames(12, 0.05f);
        EventManager.Invoke(CameraEM.StartShake);
        Assert.Equal(2f, _noise.AmplitudeGain, 3);
    }

    /// <summary>
    /// The null row stands for the end of the game, which is another event type and must silence
    /// the shake too.
    /// </summary>
    [Theory]
    [InlineData(CameraEM.StopShake)]
    [InlineData(null)]
    public void Stopping_SilencesTheNoise(CameraEM? key)
    {
        EventManager.Invoke(CameraEM.StartShake);
        _f.Frames(4, 0.05f);
        Assert.True(_noise.AmplitudeGain > 0f);
        if (key is { } k) EventManager.Invoke(k);
        else EventManager.Invoke(GameStatesEM.EndGame);
        Assert.Equal(0f, _noise.AmplitudeGain);
        // More frames follow because a shake still running would write its amplitude again.
        _f.Frames(4, 0.05f);
        Assert.Equal(0f, _noise.AmplitudeGain);
        Assert.False(_shake.IsShaking);
    }
}
