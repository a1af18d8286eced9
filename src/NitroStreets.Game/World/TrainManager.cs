using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Physics;

namespace NitroStreets.Game;

/// <summary>
/// The two ends of the railway. The start manager spawns a train at its own place: the locomotive,
/// then <see cref="maxCarriage"/> − 1 carriages 38 units apart behind it along the world x axis, the
/// last one tagged "TrainEnd". The end manager's trigger removes the whole train when that last
/// carriage leaves it, which makes the start manager send the next train 2 seconds later. So one
/// train runs on the line at a time.
/// </summary>
public sealed class TrainManager : GameBehaviour
{
    public bool trainStart;
    public bool trainEnd;
    public int maxCarriage;
    public bool randomCarriage;
    public List<Template> TrainList = new();


    /// <summary>The asset folder of the train templates: the locomotive first, then the carriages.</summary>
    public const string TrainFolder = "Train";

    /// <summary>Tags on the vehicles of a train.</summary>
    public const string LocomotiveTag = "TrainStart", CarriageTag = "Train", LastCarriageTag = "TrainEnd";

    /// <summary>Distance from one vehicle to the next along the line, in world units.</summary>
    public const float Spacing = 38f;

    /// <summary>Seconds from a removal (or the scene's start) to the next train.</summary>
    public const float WaitBeforeTrain = 2f;

    /// <summary>Carriages behind the locomotive of the last train this manager sent.</summary>
    public int LastCarriageCount { get; private set; }

    /// <summary>Trains this manager has sent so far.</summary>
    public int TrainsSent { get; private set; }

    protected override void OnFirstTick()
    {
        TrainList.AddRange(Assets.LoadAll(TrainFolder));
        if (randomCarriage) maxCarriage = Runtime.Random.Range(3, maxCarriage);
        if (trainStart) StartSequence(SpawnNewTrain());
    }

    protected override void OnFrame()
    {
        if (trainStart && State.World.destroy)
        {
            StartSequence(SpawnNewTrain());
            State.World.destroy = false;
        }
    }

    IEnumerator<float> SpawnNewTrain()
    {
        yield return WaitBeforeTrain;
        // an empty folder has no locomotive, and a folder of the locomotive alone no carriages
        if (TrainList.Count == 0) yield break;
        var at = Transform.Position;
        var rotation = Transform.Rotation;
        Runtime.Spawn(TrainList[0], at, rotation);
        int carriages = 0;
        if (TrainList.Count > 1)
        {
            for (int k = 1; k <= maxCarriage - 1; k++)
            {
                var template = TrainList[Runtime.Random.Range(1, TrainList.Count)];
                var carriage = Runtime.Spawn(template, new Vector3(at.X - Spacing * k, at.Y, at.Z), rotation);
                if (k == maxCarriage - 1) carriage.Tag = LastCarriageTag;
                carriages++;
            }
        }
        LastCarriageCount = carriages;
        TrainsSent++;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!trainEnd || other.SceneObject.Tag != LastCarriageTag) return;
        var carriages = Runtime.FindAllWithTag(CarriageTag);
        var locomotive = Runtime.FindWithTag(LocomotiveTag);
        var last = Runtime.FindWithTag(LastCarriageTag);
        if (locomotive != null) Runtime.Destroy(locomotive);
        if (last != null) Runtime.Destroy(last);
        for (int i = 0; i < carriages.Count; i++)
        {
            Runtime.Destroy(carriages[i]);
            State.World.destroy = true;
        }
    }
}
