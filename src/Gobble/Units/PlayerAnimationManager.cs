using Gobble.Engine;
using Gobble.Engine.Motion.Animation;

namespace Gobble.Units;

/// <summary>
/// Drives the player's animator from its state (running, eating, eaten), or plays a one-off animation with a
/// callback anchored at a point of it; while that plays, the state booleans are left alone.
/// </summary>
public sealed class PlayerAnimationManager : Component
{
    public const string IsRunParameter = "IsRun";
    public const string IsEatParameter = "IsEat";
    public const string IsEatedParameter = "IsEated";

    /// <summary>Normalized time past which a one-off animation counts as played.</summary>
    public const float CustomAnimationEnd = 0.99f;

    public PlayerInfo? playerInfo;
    public Animator? animator;
    public GameObject? fakeShadowObj;

    private CustomAnimationInfo customAnimationInfo;
    private bool _hidShadow;

    public CustomAnimationInfo CurrentCustomAnimation => customAnimationInfo;

    protected override void OnCreated()
    {
        playerInfo ??= GetComponentInParent<PlayerInfo>();
        animator ??= GetComponentInChildren<Animator>(includeInactive: true);
    }

    protected override void OnUpdate()
    {
        var anim = animator.OrNull();
        if (anim is null) return;
        if (customAnimationInfo.IsSet)
        {
            FollowCustomAnimation(anim);
            return;
        }
        var info = playerInfo.OrNull();
        if (info is null) return;
        anim.SetBool(IsRunParameter, info.GetPlayerFreeMovement().OrNull()?.IsMoving == true);
        anim.SetBool(IsEatParameter, info.GetFatController().OrNull()?.GetIsEatingFood() == true);
        bool eaten = info.GetIsEated();
        anim.SetBool(IsEatedParameter, eaten);
        if (eaten && fakeShadowObj.IsAlive() && fakeShadowObj.ActiveSelf)
        {
            fakeShadowObj.SetActive(false);
            _hidShadow = true;
        }
    }

    private void FollowCustomAnimation(Animator anim)
    {
        string name = customAnimationInfo.animationName!;
        var state = anim.GetCurrentStateInfo(customAnimationInfo.animationLayer);
        // Until the animator has entered the state there is nothing to follow.
        if (!state.IsName(name)) return;
        if (!customAnimationInfo.isActionInvoked && state.NormalizedTime > customAnimationInfo.actionNormalizedTime)
        {
            customAnimationInfo.isActionInvoked = true;
            customAnimationInfo.anchoredAction?.Invoke();
            // The callback may have asked for another animation; that one is followed from the next frame.
            if (customAnimationInfo.animationName != name) return;
        }
        if (state.NormalizedTime > CustomAnimationEnd) customAnimationInfo = default;
    }

    /// <summary>Back to the animator's first state with no one-off animation, the shadow shown again.</summary>
    public void ResetToStart()
    {
        customAnimationInfo = default;
        animator.OrNull()?.Rebind();
        if (_hidShadow && fakeShadowObj.IsAlive()) fakeShadowObj.SetActive(true);
        _hidShadow = false;
    }

    /// <summary>Plays a one-off animation from its start; a request for the animation already playing is ignored.</summary>
    public void SetCustomAnimationInfo(CustomAnimationInfo info)
    {
        if (info.animationName == customAnimationInfo.animationName) return;
        customAnimationInfo = info;
        if (!info.IsSet) return;
        var anim = animator.OrNull();
        if (anim is null)
        {
            Ctx.Log.Warning($"PlayerAnimationManager on '{Name}': no animator to play '{info.animationName}'.");
            return;
        }
        anim.Play(info.animationName!, info.animationLayer, 0f);
        if (!string.IsNullOrEmpty(info.animationBool))
        {
            anim.SetBool(info.animationBool, false);
            anim.SetBool(info.animationBool, true);
        }
    }
}
