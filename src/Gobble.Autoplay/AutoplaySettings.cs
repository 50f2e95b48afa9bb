namespace Gobble.Autoplay;

/// <summary>How the bot plays: its reach, its caution and its patience. The defaults suit the shipped levels.</summary>
public sealed class AutoplaySettings
{
    /// <summary>Seconds of play after which the bot stops eating and heads for the finish.</summary>
    public float PlayTimeBudget = 40f;

    /// <summary>Metres of clearance the bot keeps from units that would eat it.</summary>
    public float AvoidRadius = 3.5f;

    /// <summary>Metres of gap to a fatter unit inside which the bot never walks closer, whatever pulls it.</summary>
    public float KeepOffGap = 0.6f;

    /// <summary>How hard a threat pushes the bot away, against a pull of 1 towards the target.</summary>
    public float RepelStrength = 2.5f;

    /// <summary>Share of the push that goes sideways, so the bot walks around a threat instead of backing off.</summary>
    public float SidestepShare = 0.8f;

    /// <summary>Seconds ahead the bot predicts a moving threat.</summary>
    public float ThreatLookAhead = 0.5f;

    /// <summary>Targets further than this are not chased while nearer ones exist; also the cost of passing a threat.</summary>
    public float DangerPenalty = 25f;

    /// <summary>A unit worth eating is chased as if it were this share of its distance away.</summary>
    public float PreyPreference = 0.8f;

    /// <summary>Weight of an element pickup's walking distance against food (lower is preferred): spells arm the player against enemies.</summary>
    public float PickupPreference = 0.7f;

    /// <summary>Walking metres within which an armed bot goes for an opponent.</summary>
    public float EngageRange = 14f;

    /// <summary>Seconds the bot goes for one opponent before leaving it alone for a while.</summary>
    public float EngageSeconds = 8f;

    /// <summary>Metres the bot's planned ways keep from walls (less than the player's body, so that gates the player fits through stay open).</summary>
    public float PathRadius = 0.3f;

    /// <summary>Seconds over which the bot must move or close in on its target, or count as stuck.</summary>
    public float StuckWindow = 1.5f;

    /// <summary>Metres the bot must move within <see cref="StuckWindow"/>.</summary>
    public float StuckMinMove = 0.5f;

    /// <summary>Metres the distance to the target must shrink within twice <see cref="StuckWindow"/>.</summary>
    public float StuckMinGain = 0.4f;

    /// <summary>Seconds an escape manoeuvre lasts once stuck.</summary>
    public float EscapeSeconds = 0.8f;

    /// <summary>Times the bot may get stuck on one target before it gives the target up for a while.</summary>
    public int StuckLimitPerTarget = 2;

    /// <summary>Seconds a given-up target is left alone.</summary>
    public float GiveUpSeconds = 6f;

    /// <summary>Seconds of real time a popup button must stay still on screen before the bot presses it.</summary>
    public float ButtonSettleSeconds = 0.5f;

    /// <summary>Seconds of real time between two presses of any kind, so no two presses read as a double tap.</summary>
    public float PressCooldown = 0.5f;

    /// <summary>Presses on one button that change nothing before the bot tries another one.</summary>
    public int PressesPerButton = 3;

    /// <summary>Seconds of real time the bot waits for play to start after a press on the stick before it presses again.</summary>
    public float StartRetrySeconds = 2f;

    /// <summary>On the start screen, buy a skin whenever the coins allow and collect finished quests.</summary>
    public bool RunErrands = true;

    /// <summary>Share of the stick's radius the bot pushes the handle to.</summary>
    public float StickPush = 0.97f;

    /// <summary>
    /// Words on popup buttons the bot presses, best first; matched without case in the button's object name and label.
    /// </summary>
    public List<string> PressWords = new()
    {
        "accept", "agree", "next", "claim", "collect", "continue", "nothanks", "no thanks", "restart", "retry",
        "replay", "again", "resume", "play", "start", "ok", "close",
    };

    /// <summary>Words that rule a button out: it leaves the game, opens something else or changes settings.</summary>
    public List<string> AvoidWords = new()
    {
        "exit", "quit", "url", "terms", "privacy", "policy", "settings", "shop", "skin", "quest", "daily", "ads", "watch",
        "double", "home", "sound", "music", "vibr", "rate", "bonus",
    };
}
