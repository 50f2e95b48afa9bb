namespace Gobble.Units.Emoji;

/// <summary>Which configured picture set a container draws from.</summary>
public enum EmojyType
{
    Popups = 0,
    Step3 = 1,
    Step4 = 2,
    ReturnPillow = 3,
}
