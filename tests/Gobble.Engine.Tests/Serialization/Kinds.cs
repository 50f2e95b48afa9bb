/*
 * Supplies the components, data types and assets that the serialization tests build in code,
 * clone, or load from fixture files. Fixture registers this assembly with KindRegistry, after
 * which files can name the types by their kind, such as FxMover. Type and member names therefore
 * act as a file format: renaming one means changing the fixture files and the expected error texts
 * as well. Tests observe behaviour through two traces, the log lines written by FxHooks and the
 * call list kept by FxPanel.
 */
using System.Numerics;
using Gobble.Engine.Assets;
using Gobble.Engine.Events;

namespace Gobble.Engine.Tests.Serialization;

/// <summary>Component kinds and data types the fixture files name (prefixed Fx so they clash with no one's).</summary>
public static class Kinds
{
    public enum Element { Water, Fire, Lightning }

    [Flags]
    public enum Sides { None = 0, Left = 1, Right = 2, Top = 4 }

    /// <summary>Writes each life-cycle hook to the context's log as "hook label.created" and so on.</summary>
    public sealed class FxHooks : Component
    {
        /// <summary>
        /// Read when a hook runs, not when the component is added: a hook that fires before the
        /// label is set logs "hook .created".
        /// </summary>
        public string label = "";

        protected internal override void OnCreated() => Note("created");

        protected internal override void OnEnabled() => Note("enabled");

        protected internal override void OnStart() => Note("start");

        protected internal override void OnDisabled() => Note("disabled");

        protected internal override void OnDestroyed() => Note("destroyed");

        /// <summary>
        /// Fixture.Hooks selects messages by the five-character prefix "hook " and cuts it off,
        /// turning "hook h.created" into "h.created". Change the prefix in both places together.
        /// </summary>
        private void Note(string hook) => Ctx.Log.Info($"hook {label}.{hook}");
    }

    public sealed class FxMover : Component
    {
        public float speed = 1f;
        public Vector3 direction;
        public int laps;
        public string? title;
        public Element element;
        public Sides sides;
        public Quaternion turn = Quaternion.Identity;
        public Color tint = Color.White;
        public int? limit;

        /// <summary>
        /// The attribute opts a private field into serialization, so clones carry the value given
        /// to Hide.
        /// </summary>
        [Serialized]
        private float _hidden;

        /// <summary>
        /// Private and without the attribute, so a file that names it is refused with a hint to
        /// mark it [Serialized].
        /// </summary>
        private float _secret = 4f;

        public float Hidden => _hidden;

        public void Hide(float value) => _hidden = value;

        public float Secret => _secret;

        /// <summary>
        /// Captures the world X at the moment of creation, which lets a test tell whether a pose
        /// was applied before or after the OnCreated hook.
        /// </summary>
        public float Seen { get; private set; }

        protected internal override void OnCreated() => Seen = Transform.Position.X;
    }

    public sealed class FxLinker : Component
    {
        public GameObject? other;
        public Transform? otherTransform;
        public FxMover? mover;
        public FxHooks? hooks;
        public List<FxMover> movers = new();
        /// <summary>
        /// This field and the next are declared with base types, so a reference has to be resolved
        /// from its target and not from the field's type.
        /// </summary>
        public Component? any;
        public EngineObject? anything;
    }

    public sealed class FxPanel : Component
    {
        /// <summary>
        /// Each callback adds its name and argument, so AddScore(3) leaves "AddScore 3" and the
        /// list shows both which calls arrived and in what order.
        /// </summary>
        public List<string> calls = new();

        public void Restart() => calls.Add("Restart");

        public void AddScore(int n) => calls.Add($"AddScore {n}");

        public void SetSpeed(float v) => calls.Add($"SetSpeed {v}");

        public void Say(string s) => calls.Add($"Say {s}");

        public void Pick(Element e) => calls.Add($"Pick {e}");

        public void Show(GameObject go) => calls.Add($"Show {go.Name}");

        public void Toggle(bool on) => calls.Add($"Toggle {on}");

        public void Use(FxConfig config) => calls.Add($"Use {config.Name}");

        public void Fail() => throw new InvalidOperationException("panel failed");
    }

    public sealed class FxWiring : Component
    {
        public CallbackList onClick = new();
        public CallbackList<bool> onToggle = new();
        public CallbackList<float> onValue = new();
    }

    public sealed class FxHolder : Component
    {
        public FxStats stats = new();
        public List<FxStats> history = new();
        public FxStats? sharedA;
        public FxStats? sharedB;
        public FxRange range = new() { min = 1, max = 2 };
        public FxConfig? config;
        public Prefab? bulletPrefab;
        public GameObject? bulletTemplate;
        public FxMover? moverTemplate;
        public GameObject? selfTemplate;
        public Dictionary<string, int> counts = new();
        public Dictionary<Element, float> byElement = new();
        public int[] numbers = [];
        public List<Vector2> points = new();
        public IFxReward? reward;
        public List<IFxReward> rewards = new();
        public GameObject? outside;

        /// <summary>
        /// Leaves a public field out of copying, so a clone starts with 0 whatever the source
        /// holds.
        /// </summary>
        [NotSerialized]
        public int runtimeOnly;
    }

    [DataKind]
    public sealed class FxStats
    {
        public int hp = 10;
        public float damage;
        public List<int> levels = new();
        public FxStats? next;
        public GameObject? owner;
    }

    /// <summary>
    /// Assigning this struct copies min and max but shares the marks list, so a proper clone has to
    /// duplicate the list separately.
    /// </summary>
    public struct FxRange
    {
        public float min;
        public float max;
        public List<int>? marks;
    }

    /// <summary>
    /// The attribute stands on the interface and the implementing classes carry none. A file picks
    /// the concrete class with $type; FxStats is a known kind too, but is rejected there because it
    /// does not implement this interface.
    /// </summary>
    [DataKind]
    public interface IFxReward
    {
    }

    public sealed class FxCoins : IFxReward
    {
        public int amount;
    }

    public sealed class FxItem : IFxReward
    {
        public string item = "";
        public FxConfig? config;
    }

    public sealed class FxConfig : Asset
    {
        public int lives = 3;
        public float speed;
        public List<string> scenes = new();
        /// <summary>
        /// FxOther has a reference back to FxConfig, so two assets can point at each other.
        /// </summary>
        public FxOther? other;
        public bool loadedHookRan;

        protected internal override void OnLoaded() => loadedHookRan = true;
    }

    public sealed class FxOther : Asset
    {
        public FxConfig? back;
        public string note = "";
    }

    public sealed class FxRewardTable : Asset
    {
        public List<IFxReward> rewards = new();
    }

    /// <summary>Not public, so never registered: files may not name it.</summary>
    internal sealed class FxSecretReward : IFxReward
    {
    }
}
