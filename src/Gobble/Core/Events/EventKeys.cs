namespace Gobble.Core.Events;

// Bus keys: each value stands for its name, so these names are the keys designers type in scenes.

/// <summary>Game loop keys.</summary>
public enum MainEnumEvent
{
    NextLevel = 0,
    Restart = 1,
    Win = 2,
    Fail = 3,
    Pause = 4,
    Clear = 5,
    PrepareLevel = 6,
    PreparePlayer = 7,
    PrepareGame = 8,
    GeneratePlayer = 9,
    SetFinishPoint = 10,
}

/// <summary>State of the running game.</summary>
public enum GameStatesEM
{
    Paused = 0,
    EndGame = 1,
    StartGame = 2,
    OnWin = 3,
    OnFail = 4,
}

/// <summary>Popups of the game screen.</summary>
public enum PopupsEnum
{
    OpenStartGame = 0,
    OpenLosePopup = 1,
    OpenWinPopup = 2,
}

/// <summary>Level generation.</summary>
public enum GenerateEnumEM
{
    Generate = 0,
    Update = 1,
    SetPlayer = 2,
}

/// <summary>Camera shake.</summary>
public enum CameraEM
{
    StopShake = 0,
    StartShake = 1,
}
