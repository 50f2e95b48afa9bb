using System.Numerics;
using Gobble.Core.Configs;
using Gobble.Core.Events;
using Gobble.Engine;
using Gobble.Engine.Motion.Tweens;
using Gobble.Engine.Rendering;
using Gobble.Engine.UI;
using Gobble.Units;

namespace Gobble.Meta.Play;

/// <summary>
/// Pays a won level into the coins: at the win, coins for what the level was worth (a base plus the fat the player
/// reached) burst from the player and fly into the coin counter, each added to the currency as it lands. They all land
/// within the win delay, so the win popup that follows shows exactly what was added; it never adds anything itself.
/// </summary>
public sealed class WinCoinsCollector : Component
{
    public Currency? Coins;

    /// <summary>Where coins land: the counter's icon.</summary>
    public UiRect? _target;

    /// <summary>A coin picture, cloned for each flying coin.</summary>
    public GameObject? _coinTemplate;

    /// <summary>A rect over the whole screen that the coins fly in.</summary>
    public Transform? _flightParent;

    /// <summary>Punched on every landing.</summary>
    public Transform? _counter;

    /// <summary>Coins every won level pays.</summary>
    public int _baseCoins = 15;

    /// <summary>One more coin for every this many fat percents the player reached.</summary>
    public int _fatPercentsPerCoin = 10;

    public int _maxFlyingCoins = 12;

    public float _flightSeconds = 0.6f;

    /// <summary>Seconds between the first coin's start and the last one's.</summary>
    public float _spreadSeconds = 1f;

    /// <summary>Seconds before the win popup by which the last coin has landed.</summary>
    public float _landingMargin = 0.4f;

    /// <summary>Pixels the coins burst out from the player before they turn to the counter.</summary>
    public float _burstRadius = 120f;

    private readonly EventDisposal _disposal = new();
    private readonly List<CoinFlight> _flights = new();

    /// <summary>Coins still flying (not yet added).</summary>
    public int InFlight => _flights.Sum(f => f.Value);

    /// <summary>What the last won level paid.</summary>
    public int LastWinCoins { get; private set; }

    protected override void OnEnabled() => EventManager.Add(GameStatesEM.OnWin, OnWin).AddTo(_disposal);

    // Coins already earned are never lost: leaving the scene mid-flight lands them all at once.
    protected override void OnDisabled()
    {
        _disposal.Dispose();
        LandAll();
    }

    /// <summary>What a won level pays for the player's fat percents (overflow included).</summary>
    public int LevelWorth(int fatPercents)
    {
        long coins = Math.Max(0, _baseCoins);
        if (_fatPercentsPerCoin > 0) coins += Math.Max(0, fatPercents) / _fatPercentsPerCoin;
        return Currency.Saturate(coins);
    }

    public void OnWin()
    {
        if (Coins is null)
        {
            Ctx.Log.Warning($"{this}: no currency in Coins; the win pays nothing.");
            return;
        }
        int fat = PlayerInfo.Instance.OrNull()?.GetFatController().OrNull()?.GetCurrentFatPercents(false) ?? 0;
        int worth = LevelWorth(fat);
        LastWinCoins = worth;
        Ctx.Log.Info($"Win pays {worth} {Coins.Name} (fat {fat}%).");
        Collect(worth, ConfigHandler.Game.Delays.AfterWin);
    }

    /// <summary>Sends <paramref name="coins"/> flying so that all have landed <see cref="_landingMargin"/> seconds before <paramref name="delay"/> ends.</summary>
    public void Collect(int coins, float delay)
    {
        if (coins <= 0 || Coins is null) return;
        float window = delay - _landingMargin;
        int count = Math.Clamp(coins, 1, Math.Max(1, _maxFlyingCoins));
        if (window < _flightSeconds || _flightSeconds <= 0f)
        {
            // No time to show a flight: the coins are added at once, still before the popup.
            Coins.Add(coins);
            return;
        }
        float spread = Math.Clamp(_spreadSeconds, 0f, window - _flightSeconds);
        var from = StartPoint();
        for (int i = 0; i < count; i++)
        {
            int value = coins / count + (i < coins % count ? 1 : 0);
            float delayOf = count == 1 ? 0f : spread * i / (count - 1);
            // Spread round the player on a golden-angle spiral: every coin its own way out, the same every time.
            float angle = i * 2.39996f;
            float reach = _burstRadius * (0.6f + 0.4f * ((i % 3) / 2f));
            var burst = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach;
            _flights.Add(new CoinFlight(SpawnCoin(from), value, delayOf, from, burst));
        }
    }

    protected override void OnUpdate()
    {
        if (_flights.Count == 0) return;
        float dt = Time.DeltaTime;
        var to = TargetPoint();
        for (int i = _flights.Count - 1; i >= 0; i--)
        {
            var flight = _flights[i];
            flight.Elapsed += dt;
            float t = (flight.Elapsed - flight.Delay) / _flightSeconds;
            if (t >= 1f)
            {
                _flights.RemoveAt(i);
                Land(flight);
                continue;
            }
            if (flight.Coin is { } coin && coin.IsAlive())
            {
                coin.GameObject.SetActive(t >= 0f);
                if (t >= 0f) coin.SetPivotScreenPosition(flight.PositionAt(t, to));
            }
        }
    }

    private void Land(CoinFlight flight)
    {
        if (flight.Coin.IsAlive()) Destroy(flight.Coin.GameObject);
        Coins?.Add(flight.Value);
        if (_counter.IsAlive())
        {
            Ctx.Tweens.Kill(_counter, complete: true);
            _counter.TweenPunchScale(new Vector3(0.18f), 0.25f, vibrato: 6);
        }
    }

    private void LandAll()
    {
        var flights = _flights.ToArray();
        _flights.Clear();
        foreach (var flight in flights) Land(flight);
    }

    private UiRect? SpawnCoin(Vector2 at)
    {
        if (!_coinTemplate.IsAlive() || !_flightParent.IsAlive()) return null;
        var coin = GameObject.Instantiate(_coinTemplate, _flightParent);
        coin.SetActive(false);
        var rect = coin.GetComponent<UiRect>();
        rect?.SetPivotScreenPosition(at);
        return rect;
    }

    // The player's middle on screen (window pixels, origin top left), or the screen's middle without a player or camera.
    private Vector2 StartPoint()
    {
        var screen = Ctx.Ui.ScreenSize;
        var player = PlayerInfo.Instance.OrNull();
        var camera = Camera.Main;
        if (player is null || camera is null) return screen * 0.5f;
        var p = camera.WorldToScreenPoint(player.Transform.Position + new Vector3(0f, 1f, 0f));
        if (p.Z <= 0f) return screen * 0.5f;
        return new Vector2(p.X, screen.Y - p.Y);
    }

    private Vector2 TargetPoint()
    {
        if (_target.IsAlive() && _target.LayoutFrame > 0) return _target.ScreenRect.Min + _target.ScreenRect.Size * 0.5f;
        var screen = Ctx.Ui.ScreenSize;
        return new Vector2(screen.X * 0.85f, screen.Y * 0.06f);
    }
}
