namespace NitroStreets.Game;

/// <summary>
/// Race time for the cars that run to a schedule (rivals, ghosts) and for what watches the race: it starts
/// on the physics tick the driver's race clock first runs and then goes on, past the driver's finish, one
/// physics step a tick, so it reads what the race clock reads for as long as that one runs.
/// </summary>
public struct RaceClock
{
    /// <summary>The race has started.</summary>
    public bool Started;

    /// <summary>Seconds since the start, after this tick's step.</summary>
    public double Time;

    /// <summary>Counts one physics tick of <paramref name="step"/> seconds; <paramref name="running"/> is the driver's race clock.</summary>
    public void Tick(bool running, float step)
    {
        if (running) Started = true;
        if (Started) Time += step;
    }
}
