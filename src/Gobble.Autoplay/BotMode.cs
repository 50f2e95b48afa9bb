namespace Gobble.Autoplay;

/// <summary>What the bot is doing this frame.</summary>
public enum BotMode
{
    /// <summary>Nothing to do: no game running, or waiting for the end-of-attempt popup.</summary>
    Waiting,
    /// <summary>Pressing a popup button (or waiting for one to settle).</summary>
    Popup,
    /// <summary>Pressing the stick so that play starts.</summary>
    Starting,
    /// <summary>Steering the player.</summary>
    Playing,
}
