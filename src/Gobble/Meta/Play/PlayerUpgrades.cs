using Gobble.Core.Events;
using Gobble.Engine;
using Gobble.Gameplay;
using Gobble.Meta.Shop;
using Gobble.Units;

namespace Gobble.Meta.Play;

/// <summary>
/// Puts the bought upgrades on the player: its speed and the fat of its meals follow the current levels at once, and
/// it begins each attempt with at least the start fat of its level (before play, so the start screen shows it too).
/// </summary>
public sealed class PlayerUpgrades : Component
{
    public ShopItem? _startFat;

    public ShopItem? _speed;

    public ShopItem? _mealFat;

    /// <summary>The player to upgrade; the scene's player when not set.</summary>
    public PlayerInfo? _player;

    private readonly EventDisposal _disposal = new();
    private UpgradeContainer<StartFatUpgrade>? _startFatLevels;
    private UpgradeContainer<SpeedUpgrade>? _speedLevels;
    private UpgradeContainer<MealFatUpgrade>? _mealFatLevels;
    private bool _startFatPending = true;

    /// <summary>Fat the player begins with at the current level.</summary>
    public int StartFatPercents => _startFatLevels?.CurrentUpgrade?.FatPercents ?? 0;

    public float SpeedMultiplier => _speedLevels?.CurrentUpgrade?.SpeedMultiplier ?? 1f;

    public float MealMultiplier => _mealFatLevels?.CurrentUpgrade?.MealMultiplier ?? 1f;

    protected override void OnEnabled()
    {
        _startFatLevels = Levels<StartFatUpgrade>(_startFat, nameof(_startFat), _ => OnStartFatBought());
        _speedLevels = Levels<SpeedUpgrade>(_speed, nameof(_speed), _ => ApplyMovement());
        _mealFatLevels = Levels<MealFatUpgrade>(_mealFat, nameof(_mealFat), _ => ApplyMovement());
        EventManager.Add(GameStatesEM.StartGame, ApplyStartFat).AddTo(_disposal);
        // A level played again in the scene starts from the player's own start: the start screen shows the bought fat again.
        EventManager.Add(MainEnumEvent.PrepareGame, OnPrepareGame).AddTo(_disposal);
        ApplyMovement();
    }

    protected override void OnDisabled()
    {
        _disposal.Dispose();
        _startFatLevels?.Dispose();
        _speedLevels?.Dispose();
        _mealFatLevels?.Dispose();
        _startFatLevels = null;
        _speedLevels = null;
        _mealFatLevels = null;
    }

    // The first frame, after every component of the scene has started: the fat controller has taken its sizes.
    protected override void OnUpdate()
    {
        if (!_startFatPending) return;
        _startFatPending = false;
        ApplyMovement();
        if (!IsPlaying) ApplyStartFat();
    }

    /// <summary>Speed and meal fat of the current levels, on the player now.</summary>
    public void ApplyMovement()
    {
        var player = Player();
        if (player is null) return;
        player.GetPlayerFreeMovement().OrNull()?.ApplySpeedModificator(SpeedMultiplier);
        if (player.playerCollisionsHandler.OrNull() is { } handler) handler.MealFatMultiplier = MealMultiplier;
    }

    /// <summary>Tops the player's fat up to the start fat of the current level; more fat is left as it is.</summary>
    public void ApplyStartFat()
    {
        var fat = Player()?.GetFatController().OrNull();
        if (fat is null) return;
        int missing = StartFatPercents - fat.fatPercents;
        if (missing > 0) fat.AddFatPercentsInCount(missing, true);
    }

    // The scene's first preparation runs before the fat controller has taken its sizes; the first frame applies it then.
    private void OnPrepareGame()
    {
        if (!_startFatPending) ApplyStartFat();
    }

    // Bought on the start screen: shown at once; bought during play, it waits for the next attempt.
    private void OnStartFatBought()
    {
        if (!IsPlaying && !_startFatPending) ApplyStartFat();
    }

    private static bool IsPlaying => GameLogic.Instance.OrNull()?.States.OrNull() is { IsStarted: true };

    private PlayerInfo? Player() => _player.OrNull() ?? PlayerInfo.Instance.OrNull();

    private UpgradeContainer<T>? Levels<T>(ShopItem? item, string field, Action<T?> onChange) where T : Upgrade
    {
        if (item is null)
        {
            Ctx.Log.Warning($"{this}: no shop item in {field}; that upgrade is not applied.");
            return null;
        }
        var container = item.GetContainer<T>();
        container.Upgraded += onChange;
        return container;
    }
}
