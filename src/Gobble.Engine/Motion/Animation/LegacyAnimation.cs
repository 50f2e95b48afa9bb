namespace Gobble.Engine.Motion.Animation;

/// <summary>
/// Plays clips by name without a state machine: play one, cross-fade to one, or queue one to start (with a cross-fade)
/// once the clip that plays has ended. It drives an <see cref="Animator"/> it adds to its own object.
/// </summary>
public sealed class LegacyAnimation : Component
{
    /// <summary>Name of the state that plays nothing.</summary>
    public const string NothingState = "(none)";

    public List<AnimationClip> Clips = new();

    /// <summary>Clip played when the component is created, if <see cref="PlayAutomatically"/>; empty means the first clip.</summary>
    public string DefaultClip = "";

    public bool PlayAutomatically = true;

    public AnimatorUpdateMode UpdateMode = AnimatorUpdateMode.Normal;

    private readonly Queue<(string Clip, float Fade)> _queue = new();
    private Animator? _animator;
    // Finished passes of the playing clip when the head of the queue was put there; a looping clip ends a pass.
    private int _passesWhenQueued;

    /// <summary>The clip that plays, or fades in (empty when none).</summary>
    public string CurrentClip
    {
        get
        {
            if (_animator is null) return "";
            string pending = _animator.PendingCrossFade(0);
            if (pending.Length > 0) return pending;
            var next = _animator.GetNextStateInfo(0);
            string name = next.Name.Length > 0 ? next.Name : _animator.GetCurrentStateInfo(0).Name;
            return name == NothingState ? "" : name;
        }
    }

    /// <summary>Clips waiting for the playing one to end.</summary>
    public int QueuedCount => _queue.Count;

    /// <summary>True while a clip plays (a looping clip always plays; a one-pass clip until its end).</summary>
    public bool IsPlaying => CurrentClip.Length > 0 && !HasEnded();

    public bool IsPlayingClip(string name) => IsPlaying && CurrentClip == name;

    public AnimationClip? GetClip(string name) => Clips.Find(c => c is not null && c.Name == name);

    protected internal override void OnCreated()
    {
        var controller = new AnimatorController { Name = GameObject.Name + " clips" };
        var layer = new AnimatorLayer { Name = "Base", DefaultState = NothingState };
        layer.States.Add(new AnimatorState { Name = NothingState, Loop = true });
        foreach (var clip in Clips)
        {
            if (clip is null || string.IsNullOrEmpty(clip.Name)) continue;
            if (layer.States.Exists(s => s.Name == clip.Name))
            {
                Ctx.Log.Error($"LegacyAnimation on '{GameObject.Name}': Clips has two clips named '{clip.Name}'; the second is left out.");
                continue;
            }
            layer.States.Add(new AnimatorState { Name = clip.Name, Clip = clip });
        }
        if (PlayAutomatically && layer.States.Count > 1)
        {
            string first = string.IsNullOrEmpty(DefaultClip) ? layer.States[1].Name : DefaultClip;
            if (layer.States.Exists(s => s.Name == first)) layer.DefaultState = first;
            else Ctx.Log.Error($"LegacyAnimation on '{GameObject.Name}': DefaultClip '{DefaultClip}' is not one of its clips.");
        }
        controller.Layers.Add(layer);
        _animator = GameObject.AddComponent<Animator>();
        _animator.UpdateMode = UpdateMode;
        _animator.Controller = controller;
    }

    /// <summary>Plays a clip from its start at once, dropping anything queued. False for an unknown clip.</summary>
    public bool Play(string name)
    {
        if (!Knows(name)) return false;
        _queue.Clear();
        _animator!.Play(name, 0);
        return true;
    }

    /// <summary>Fades from whatever plays to a clip over <paramref name="fadeLength"/> seconds, dropping anything queued.</summary>
    public void CrossFade(string name, float fadeLength = 0.3f)
    {
        if (!Knows(name)) return;
        _queue.Clear();
        _animator!.CrossFade(name, fadeLength, 0);
    }

    /// <summary>
    /// Starts a clip with a cross-fade once everything before it has ended: the playing clip (a looping one at the end
    /// of its current pass) and the clips queued earlier. With nothing playing it starts at once.
    /// </summary>
    public void CrossFadeQueued(string name, float fadeLength = 0.3f)
    {
        if (!Knows(name)) return;
        if (_queue.Count == 0) _passesWhenQueued = Passes();
        _queue.Enqueue((name, fadeLength));
        if (!IsPlaying) StartNext();
    }

    /// <summary>Stops whatever plays and drops the queue.</summary>
    public void Stop()
    {
        _queue.Clear();
        _animator?.Play(NothingState, 0);
    }

    // After this frame's animator pass: a clip that has just ended hands over to the next in the queue.
    protected internal override void OnLateUpdate()
    {
        if (_queue.Count > 0 && HasEnded()) StartNext();
    }

    private void StartNext()
    {
        var (clip, fade) = _queue.Dequeue();
        bool fromNothing = CurrentClip.Length == 0;
        if (fromNothing) _animator!.Play(clip, 0);
        else _animator!.CrossFade(clip, fade, 0);
        _passesWhenQueued = 0;
    }

    private bool HasEnded()
    {
        if (_animator is null) return true;
        if (_animator.IsInTransition(0) || _animator.PendingCrossFade(0).Length > 0) return false;
        var info = _animator.GetCurrentStateInfo(0);
        if (info.Name == NothingState || info.Name.Length == 0) return true;
        if (!info.Loop) return info.NormalizedTime >= 1f;
        // A looping clip ends a pass for whatever was queued while it played.
        return _queue.Count > 0 && Passes() > _passesWhenQueued;
    }

    private int Passes() => _animator is null ? 0 : (int)MathF.Floor(_animator.GetCurrentStateInfo(0).NormalizedTime);

    private bool Knows(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_animator is not null && name != NothingState && _animator.HasState(0, name)) return true;
        if (_animator is null) Ctx.Log.Error($"LegacyAnimation on '{GameObject.Name}' is not set up yet; '{name}' cannot play.");
        else Ctx.Log.Warning($"LegacyAnimation on '{GameObject.Name}': no clip named '{name}'.");
        return false;
    }
}
