namespace Gobble.Units;

/// <summary>How one blend shape plays the eating punch: swell, sink, then settle.</summary>
public sealed class PunchScaleParams
{
    public int id;

    /// <summary>Weight units per second.</summary>
    public int changeSpeed = 7;

    /// <summary>How far above the start the shape swells.</summary>
    public int outChangeLength = 25;

    /// <summary>How far below the start it then sinks; a negative value makes it stay above instead.</summary>
    public int inChangeLength = 10;

    public bool isOutPlayed;

    public bool isInPlayed;

    public bool isReturned;

    public int initPercents;

    public int targetPercents;

    public void ResetFlags()
    {
        isOutPlayed = false;
        isInPlayed = false;
        isReturned = false;
    }

    public int GetId() => id;

    public void SetInitPercents(int value) => initPercents = value;

    public int GetInitPercents() => initPercents;

    public void SetTargetPercents(int value) => targetPercents = value;

    public int GetTargetPercents() => targetPercents;
}
