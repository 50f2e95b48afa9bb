using System.Numerics;

namespace Gobble.Combat.Weapons;

/// <summary>A weapon's numbers, held in its spell. Distances in metres, speeds in metres per second.</summary>
public class StatBase
{
    public int _damage;

    public float _ragdollVelocity;

    public Vector2 _cameraShakePowerMinMax;

    public float _cameraShakeDuration;

    public float _scaleMultiplay = 1f;

    public int _shotDelayInMiliSecond;

    public float _shotSpeed;

    public float _distance = 10f;

    public Vector2 _cubicDistanceOffset = new(0f, 2.5f);

    /// <summary>x: width, y: depth of the targeting and flight box.</summary>
    public Vector2 _cubicDistance;

    public int _bulletCount;

    public int Damage => _damage;

    public float RagdollVelocity => _ragdollVelocity;

    public Vector2 CameraShakePowerMinMax => _cameraShakePowerMinMax;

    public float CameraShakeDuration => _cameraShakeDuration;

    public float ScaleMultiplay => _scaleMultiplay;

    /// <summary>Seconds between shots.</summary>
    public float ShotDelay => _shotDelayInMiliSecond / 1000f;

    public float ShotSpeed => _shotSpeed;

    /// <summary>Reach of the distance-based kinds (not the box).</summary>
    public float CircularDistance => _distance;

    public Vector2 CubicDistanceOffset => _cubicDistanceOffset;

    /// <summary>The box (x width, y depth), not <see cref="CircularDistance"/>.</summary>
    public Vector2 Distance => _cubicDistance;

    public int BulletCount => _bulletCount;
}
