using Gobble.Units;
using Gobble.Engine.Rendering;
using System.Numerics;
using Gobble.Core.Events;
using Gobble.Engine;

namespace Gobble.Gameplay;

/// <summary>
/// Lays a straight track of elements along +z: a start element, then the listed elements (in order or at random),
/// then the finish. Driven by bus keys rather than by the level manager.
/// </summary>
public sealed class LegacyRunnerLevelGenerator : LevelGenerator<LegacyRunnerLevelData>
{
    /// <summary>A random track never lays more than this many elements, whatever the step says.</summary>
    public const int MaxRandomElements = 1000;

    [Serialized] private Transform? _root;
    [Serialized] private float _createDistance = 50f;
    [Serialized] private float _destroyDistance = 50f;
    [Serialized] private float _step = 10f;
    [Serialized] private LegacyRunnerLevelData? _data;
    [Serialized] private LevelElementsData? e_data;

    private readonly List<GameElement> _objectsInGame = new();
    private readonly EventDisposal _disposal = new();
    private Player? _player;
    private bool _finishPlaced;

    /// <summary>The finish point of the placed finish element, or null while there is none.</summary>
    public Transform? FinishPoint { get; private set; }

    /// <summary>The player's z, or 0 while no player is known.</summary>
    public float PlayerPosition => _player.IsAlive() ? _player.Transform.Position.Z : 0f;

    /// <summary>Created elements, in creation order.</summary>
    public IReadOnlyList<GameElement> ObjectsInGame => _objectsInGame;

    protected override void OnCreated()
    {
        EventManager.Add(GenerateEnumEM.Generate, Generate).AddTo(_disposal);
        EventManager.Add(GenerateEnumEM.Update, UpdateInfinity).AddTo(_disposal);
        EventManager.Add(MainEnumEvent.Clear, ClearLevel).AddTo(_disposal);
        EventManager.Add<Player>(GenerateEnumEM.SetPlayer, SetPlayer).AddTo(_disposal);
        EventManager.Add<Transform?>(MainEnumEvent.SetFinishPoint, SetFinishPoint).AddTo(_disposal);
    }

    protected override void OnDestroyed() => _disposal.Dispose();

    public void Initialize(LegacyRunnerLevelData data)
    {
        _data = data;
        e_data = data.LevelElements;
    }

    internal void Configure(float createDistance, float destroyDistance, float step, Transform? root = null)
    {
        _createDistance = createDistance;
        _destroyDistance = destroyDistance;
        _step = step;
        _root = root;
    }

    public void SetPlayer(Player? player) => _player = player;

    public void SetFinishPoint(Transform? point) => FinishPoint = point;

    protected override void OnGenerated(LegacyRunnerLevelData data) { }

    protected override void OnCleanUp() { }

    /// <summary>Lays the initial track.</summary>
    public void Generate()
    {
        var data = _data ?? throw new InvalidOperationException($"{this}: no track description (field _data).");
        var elements = e_data ?? throw new InvalidOperationException($"{this}: no track elements (field e_data).");
        var start = elements.startElement ?? throw new InvalidOperationException($"{this}: track elements have no startElement.");
        var finish = elements.finishElement ?? throw new InvalidOperationException($"{this}: track elements have no finishElement.");

        var camera = Camera.FindMain(Ctx);
        if (camera is not null) camera.Sky = data.view.Sky.material;

        Create(start, Vector3.Zero);
        var (n, finishNext) = StepCount(elements);
        if (n <= 0f)
        {
            LevelManager.AnnounceFoodLaid();
            return;
        }

        float d = start.Length * 0.5f;
        int c = 0;
        while (true)
        {
            bool last = finishNext || (elements.randomOrder ? data.distance <= MathF.Abs(d) : c == n - 1);
            var template = last ? finish : PickElement(elements, c, elements.randomOrder);
            var element = Create(template, new Vector3(0f, 0f, d + template.Length * 0.5f));
            if (last)
            {
                PlaceFinish(element);
                break;
            }
            c++;
            if (c >= n) break;
            d += element.Length;
        }
        // The elements bring their own food groups, laid after the level was announced.
        LevelManager.AnnounceFoodLaid();
    }

    // How many elements the initial track may lay after the start element, and whether the finish must come next.
    private (float Count, bool FinishNext) StepCount(LevelElementsData elements)
    {
        if (!elements.randomOrder) return (elements.gameElements.Count + 1, false);
        if (elements.gameElements.Count == 0)
        {
            Ctx.Log.Warning($"{this}: gameElements is empty; the finish follows the start element.");
            return (1f, true);
        }
        if (!(_step > 0f) || !float.IsFinite(_step))
        {
            // A step of 0 would lay elements for ever; lay start and finish only, so the level can still end.
            Ctx.Log.Error($"{this}: _step must be above 0 (is {_step}); only the start and the finish are laid.");
            return (1f, true);
        }
        float n = _createDistance / _step;
        if (n > MaxRandomElements)
        {
            Ctx.Log.Warning($"{this}: _createDistance / _step asks for {n} elements; laying at most {MaxRandomElements}.");
            n = MaxRandomElements;
        }
        return (n, false);
    }

    private GameElement PickElement(LevelElementsData elements, int c, bool random)
    {
        int index = random ? Ctx.Random.Range(0, elements.gameElements.Count) : c;
        return elements.gameElements[index]
            ?? throw new InvalidOperationException($"{this}: gameElements[{index}] is empty.");
    }

    private GameElement Create(GameElement template, Vector3 position)
    {
        var element = TemplateCreator.CreateFromTemplate(template, _root.OrNull());
        element.Transform.Position = position;
        element.Transform.Rotation = Quaternion.Identity;
        _objectsInGame.Add(element);
        return element;
    }

    private void PlaceFinish(GameElement finish)
    {
        _finishPlaced = true;
        if (finish.Point is null) Ctx.Log.Warning($"{this}: the finish element '{finish.Name}' has no point (field _point).");
        EventManager.Invoke<Transform?>(MainEnumEvent.SetFinishPoint, finish.Point);
    }

    /// <summary>Destroys every created element and forgets the finish point.</summary>
    public void ClearLevel()
    {
        foreach (var element in _objectsInGame)
            if (element.IsAlive()) EngineObject.DestroyImmediate(element.GameObject);
        _objectsInGame.Clear();
        _finishPlaced = false;
        EventManager.Invoke<Transform?>(MainEnumEvent.SetFinishPoint, null);
    }

    /// <summary>
    /// Endless extension, run on <see cref="GenerateEnumEM.Update"/>. The track grows towards +z like the initial
    /// one: the first element goes once the player is <c>_destroyDistance</c> past it, and while no finish is placed
    /// and the last element is less than <c>_createDistance</c> ahead of the player, one more element is laid at its
    /// far end (the finish once the track reaches <c>distance</c> − 1).
    /// </summary>
    public void UpdateInfinity()
    {
        if (_objectsInGame.Count == 0) return;
        float player = PlayerPosition;
        if (_objectsInGame.Count > 1 && _objectsInGame[0].Transform.Position.Z + _destroyDistance < player) DestroyFirst();
        // Keyed on the finish having been laid, not on its point: a finish without a point must not repeat.
        if (_finishPlaced || _data is null || e_data is null) return;
        var lastElement = _objectsInGame[^1];
        if (lastElement.Transform.Position.Z > player + _createDistance) return;
        float end = lastElement.Transform.Position.Z + lastElement.Length * 0.5f;
        bool finish = MathF.Abs(end) >= _data.distance - 1f || e_data.gameElements.Count == 0;
        var template = finish
            ? e_data.finishElement ?? throw new InvalidOperationException($"{this}: track elements have no finishElement.")
            : PickElement(e_data, 0, random: true);
        var element = Create(template, new Vector3(0f, 0f, end + template.Length * 0.5f));
        if (finish) PlaceFinish(element);
        LevelManager.AnnounceFoodLaid();
    }

    public void DestroyFirst()
    {
        if (_objectsInGame.Count == 0) return;
        var first = _objectsInGame[0];
        _objectsInGame.RemoveAt(0);
        if (first.IsAlive()) EngineObject.DestroyImmediate(first.GameObject);
    }
}
