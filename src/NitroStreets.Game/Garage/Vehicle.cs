using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>
/// The showroom's ten catalogue car objects by car index (<c>V[0]</c> shows car 01). The car on show
/// is the one active in the hierarchy: the showroom keeps exactly one active.
/// </summary>
public sealed class Vehicle
{
    /// <summary>Number of cars in the catalogue.</summary>
    public const int Count = 10;

    /// <summary>The catalogue car objects by car index.</summary>
    public SceneObject?[] V = new SceneObject?[Count];

    /// <summary>The car object of car index <paramref name="i"/> (0 is car 01), or null.</summary>
    public SceneObject? At(int i) => i >= 0 && i < V.Length ? V[i] : null;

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
