using System.Numerics;
using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>The lamps a traffic light shows.</summary>
public enum LightPhase
{
    /// <summary>Red alone: the blocker stands in the lane (8 s).</summary>
    Red,
    /// <summary>Red and yellow: still blocked, green comes next (1 s).</summary>
    RedYellow,
    /// <summary>Green: the blocker is down, traffic drives (9 s).</summary>
    Green,
}

/// <summary>
/// One signal: switches its red, yellow and green lamp objects in an endless 18-second cycle and
/// raises its blocker (a "Col" collider the traffic sensors stop for) 5 units into the lane for the
/// red phases. It starts at red or at green by <see cref="redlight"/>; the blocker must stand where
/// that starting phase wants it, since every change moves it relative to where it is. There is no
/// yellow between green and red.
/// </summary>
public sealed class TrafficLight : GameBehaviour
{
    public bool redlight;
    public SceneObject? red;
    public SceneObject? yellow;
    public SceneObject? green;
    public SceneObject? col;

    /// <summary>Seconds of each phase.</summary>
    public const float RedSeconds = 8f, RedYellowSeconds = 1f, GreenSeconds = 9f;

    /// <summary>How far the blocker moves between its raised and lowered place, in world units.</summary>
    public const float BlockerTravel = 5f;

    /// <summary>What the lamps show now.</summary>
    public LightPhase Phase { get; private set; }

    protected override void OnFirstTick() => StartSequence(redlight ? RedLight() : GreenLight());

    // the two phases hand over to each other for as long as the scene runs; one iterator walks both,
    // so a change of phase allocates nothing
    IEnumerator<float> RedLight()
    {
        while (true)
        {
            Phase = LightPhase.Red;
            red?.SetActive(true);
            yield return RedSeconds;
            Phase = LightPhase.RedYellow;
            yellow?.SetActive(true);
            yield return RedYellowSeconds;
            MoveBlocker(-BlockerTravel);
            yellow?.SetActive(false);
            red?.SetActive(false);

            Phase = LightPhase.Green;
            green?.SetActive(true);
            yield return GreenSeconds;
            MoveBlocker(BlockerTravel);
            red?.SetActive(true); // red comes on before green goes off
            green?.SetActive(false);
        }
    }

    IEnumerator<float> GreenLight()
    {
        Phase = LightPhase.Green;
        green?.SetActive(true);
        yield return GreenSeconds;
        MoveBlocker(BlockerTravel);
        red?.SetActive(true);
        green?.SetActive(false);
        var cycle = RedLight();
        while (cycle.MoveNext()) yield return cycle.Current;
    }

    void MoveBlocker(float up)
    {
        if (col != null) col.Transform.Position += new Vector3(0f, up, 0f);
    }
}
