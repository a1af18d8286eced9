using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>The start spot of a route: spawns every chosen car on it as the route is spawned.</summary>
public sealed class SpawnVehicle : GameBehaviour
{
    /// <summary>Height every race car is spawned at, whatever the start spot's own height: its axles one wheel above the road.</summary>
    public const float SpawnHeight = -1.3f;

    protected override void OnCreate()
    {
        bool mobile = State.Options.mobileOn || State.Options.playerOp;
        // a fresh store races car 01; a store that owns or chooses a car keeps its choice
        bool anyOwned = false;
        for (int i = 0; i < PrefKeys.Owned.Length && !anyOwned; i++)
            anyOwned = Prefs.GetInt(PrefKeys.Owned[i]) != Ownership.NotOwned;
        if (!anyOwned) Prefs.SetInt(PrefKeys.Owned[0], Ownership.Chosen);

        var spot = Transform.Position;
        for (int i = 0; i < PrefKeys.Owned.Length; i++)
        {
            if (Prefs.GetInt(PrefKeys.Owned[i]) != Ownership.Chosen) continue;
            Runtime.Spawn(Assets.Load(GameManager.CarPath(i, mobile)), new System.Numerics.Vector3(spot.X, SpawnHeight, spot.Z), Transform.Rotation);
        }

        // the countdown is watched from behind the car: the cars' camera rigs start behind the spot
        // rather than where the rig's template stands, and the still cameras of the home spot (a
        // view the car would switch off only by leaving the home area) stay off
        foreach (var rig in Runtime.FindAllWithTag(Tags.PlayerCam))
            rig.Transform.SetPositionAndRotation(new System.Numerics.Vector3(spot.X, SpawnHeight, spot.Z), Transform.Rotation);
        foreach (var still in Runtime.FindAllWithTag(Tags.HomeCam)) still.SetActive(false);
    }
}
