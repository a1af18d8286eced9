using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Physics;

namespace NitroStreets.Game;

/// <summary>What holds a blocked traffic car, as its sensors see it now.</summary>
public enum HoldCause
{
    /// <summary>Not blocked.</summary>
    Free,
    /// <summary>The player's car is inside the front sensor.</summary>
    Player,
    /// <summary>The player's car touches the car (the sensor around it).</summary>
    PlayerNear,
    /// <summary>Another traffic car's body is inside the front sensor.</summary>
    Car,
    /// <summary>A traffic light's blocker while the light shows green (should not happen).</summary>
    LightGreen,
    /// <summary>A junction's stop-line blocker.</summary>
    Junction,
    /// <summary>A level crossing's barrier blocker.</summary>
    Crossing,
    /// <summary>A traffic light's blocker, the light showing red.</summary>
    Light,
    /// <summary>Waits before its stop line: the lane out of the crossing is full.</summary>
    ExitFull,
    /// <summary>Nothing inside, a timed release pending.</summary>
    Releasing,
    /// <summary>Nothing inside and no release pending: the flag was left set.</summary>
    Stale,
}

/// <summary>
/// Reads, for every spawned traffic car, what holds it: the first thing its sensors hold it for, and for a
/// car held by a car that car's index, so the run report can follow queues to the car at their head and
/// find cars that wait for each other.
/// </summary>
public sealed class TrafficDiagnosis
{
    public const int CauseCount = (int)HoldCause.Stale + 1;

    /// <summary>Per spawned car (spawn order): what holds it, the car holding it (spawn order, -1 for none), the car at the head of its queue.</summary>
    public readonly HoldCause[] Cause = new HoldCause[TrafficNames.Slots];
    public readonly int[] HeldBy = new int[TrafficNames.Slots];
    public readonly int[] Head = new int[TrafficNames.Slots];
    public readonly int[] Behind = new int[TrafficNames.Slots];
    /// <summary>The car is one of a ring of cars that hold each other (a head-on pair is a ring of two).</summary>
    public readonly bool[] InRing = new bool[TrafficNames.Slots];
    /// <summary>The blocker object that holds the car, if any.</summary>
    public readonly SceneObject?[] Blocker = new SceneObject?[TrafficNames.Slots];

    public int Count;

    public void Read(IReadOnlyList<SceneObject> cars)
    {
        int n = Math.Min(cars.Count, TrafficNames.Slots);
        Count = n;
        for (int i = 0; i < n; i++)
        {
            HeldBy[i] = -1;
            Blocker[i] = null;
            InRing[i] = false;
            Behind[i] = 0;
            Cause[i] = Read(cars[i], out HeldBy[i], out Blocker[i]);
        }
        for (int i = 0; i < n; i++)
        {
            // follow the queue forward; a walk longer than the number of cars is a ring
            int h = i, steps = 0;
            while (Cause[h] == HoldCause.Car && HeldBy[h] >= 0 && steps <= n)
            {
                h = HeldBy[h];
                steps++;
                if (h == i)
                {
                    InRing[i] = true;
                    break;
                }
            }
            Head[i] = steps > n ? -1 : h;
        }
        for (int i = 0; i < n; i++)
            if (Head[i] >= 0 && Head[i] != i) Behind[Head[i]]++;
    }

    static HoldCause Read(SceneObject car, out int heldBy, out SceneObject? blocker)
    {
        heldBy = -1;
        blocker = null;
        var move = car.GetComponent<MoveOnPath>();
        if (move == null || move.carInt < 0) return HoldCause.Free;
        if (!move.Blocked) return move.waitExit ? HoldCause.ExitFull : HoldCause.Free;
        var front = car.FindChild("Front")?.GetComponent<TrafficCollider>();
        var near = car.FindChild("Near")?.GetComponent<CollidePlayer>();
        var best = HoldCause.Stale;
        if (near != null && near.PlayerInside) best = HoldCause.PlayerNear;
        if (front != null)
        {
            for (int i = 0; i < front.Holders.Count; i++)
            {
                var o = front.Holders[i].SceneObject;
                var c = Classify(o, out int other);
                if (c < best)
                {
                    best = c;
                    heldBy = c == HoldCause.Car ? other : -1;
                    blocker = c is HoldCause.Light or HoldCause.LightGreen or HoldCause.Crossing or HoldCause.Junction ? o : null;
                }
            }
            if (best == HoldCause.Stale && front.PendingReleases > 0) best = HoldCause.Releasing;
        }
        if (best == HoldCause.Stale && near != null && near.PendingReleases > 0) best = HoldCause.Releasing;
        if (best != HoldCause.Car) heldBy = -1;
        return best;
    }

    static HoldCause Classify(SceneObject o, out int car)
    {
        car = -1;
        var tag = o.Tag;
        if (tag == Tags.Player) return HoldCause.Player;
        if (tag == TrafficNames.SideColliderTag)
        {
            car = o.Parent?.GetComponent<MoveOnPath>()?.carInt ?? -1;
            return HoldCause.Car;
        }
        for (var p = o.Parent; p != null; p = p.Parent)
        {
            if (p.GetComponent<TrafficLight>() is { } light) return light.Phase == LightPhase.Green ? HoldCause.LightGreen : HoldCause.Light;
            if (p.Name.StartsWith("LevelCrossing", StringComparison.Ordinal)) return HoldCause.Crossing;
            if (p.Name == "JunctionBlockers") return HoldCause.Junction;
        }
        return HoldCause.Junction;
    }
}
