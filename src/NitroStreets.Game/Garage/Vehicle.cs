using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>
/// The showroom's ten catalogue car objects; <see cref="V1"/> shows car 01. The car on show is the
/// one active in the hierarchy: the showroom keeps exactly one active.
/// </summary>
public sealed class Vehicle
{
    public SceneObject? V1, V2, V3, V4, V5, V6, V7, V8, V9, V10;

    /// <summary>Number of cars in the catalogue.</summary>
    public const int Count = 10;

    /// <summary>The car object of car index <paramref name="i"/> (0 is car 01), or null.</summary>
    public SceneObject? At(int i) => i switch
    {
        0 => V1, 1 => V2, 2 => V3, 3 => V4, 4 => V5,
        5 => V6, 6 => V7, 7 => V8, 8 => V9, 9 => V10,
        _ => null,
    };

    /// <summary>Index of the first car object active in the hierarchy (0 is car 01), or -1 when none is.</summary>
    public int OnShow()
    {
        for (int i = 0; i < Count; i++)
        {
            var o = At(i);
            if (o != null && o.ActiveInHierarchy) return i;
        }
        return -1;
    }

    /// <summary>The garage view component of the car on show, or null when no car is on show.</summary>
    public VehicleBodyScript? ViewOnShow()
    {
        int i = OnShow();
        return i < 0 ? null : At(i)!.GetComponent<VehicleBodyScript>();
    }
}
