namespace NitroStreets.Game;

/// <summary>
/// The progress keys, one literal each, indexed by car (index 0 is car 01). Car 10's purchase keys
/// carry a three-digit car number ("V010B01"): stores written by earlier versions hold them.
/// </summary>
public static class PrefKeys
{
    public static readonly string[] Owned = { "V01A", "V02A", "V03A", "V04A", "V05A", "V06A", "V07A", "V08A", "V09A", "V10A" };
    public static readonly string[] Bumper = { "V01B", "V02B", "V03B", "V04B", "V05B", "V06B", "V07B", "V08B", "V09B", "V10B" };
    public static readonly string[] Spoiler = { "V01S", "V02S", "V03S", "V04S", "V05S", "V06S", "V07S", "V08S", "V09S", "V10S" };
    public static readonly string[] Exhaust = { "V01E", "V02E", "V03E", "V04E", "V05E", "V06E", "V07E", "V08E", "V09E", "V10E" };
    public static readonly string[] Colour = { "V01C", "V02C", "V03C", "V04C", "V05C", "V06C", "V07C", "V08C", "V09C", "V10C" };
    public static readonly string[] FirstVisit = { "V01N", "V02N", "V03N", "V04N", "V05N", "V06N", "V07N", "V08N", "V09N", "V10N" };
    public static readonly string[] Bumper1Bought = { "V01B01", "V02B01", "V03B01", "V04B01", "V05B01", "V06B01", "V07B01", "V08B01", "V09B01", "V010B01" };
    public static readonly string[] Bumper2Bought = { "V01B02", "V02B02", "V03B02", "V04B02", "V05B02", "V06B02", "V07B02", "V08B02", "V09B02", "V010B02" };
    public static readonly string[] Spoiler1Bought = { "V01S01", "V02S01", "V03S01", "V04S01", "V05S01", "V06S01", "V07S01", "V08S01", "V09S01", "V010S01" };
    public static readonly string[] Spoiler2Bought = { "V01S02", "V02S02", "V03S02", "V04S02", "V05S02", "V06S02", "V07S02", "V08S02", "V09S02", "V010S02" };
    public static readonly string[] Exhaust1Bought = { "V01E01", "V02E01", "V03E01", "V04E01", "V05E01", "V06E01", "V07E01", "V08E01", "V09E01", "V010E01" };
    public static readonly string[] Exhaust2Bought = { "V01E02", "V02E02", "V03E02", "V04E02", "V05E02", "V06E02", "V07E02", "V08E02", "V09E02", "V010E02" };
}

/// <summary>Ownership codes of the "VnnA" keys.</summary>
public static class Ownership
{
    public const int NotOwned = 0, Owned = 1, Chosen = 2;

    /// <summary>Index of the first car whose ownership key says chosen (0 is car 01), or -1 when none does.</summary>
    public static int ChosenCar(Engine.Storage.PreferenceStore prefs)
    {
        for (int i = 0; i < PrefKeys.Owned.Length; i++)
            if (prefs.GetInt(PrefKeys.Owned[i]) == Chosen) return i;
        return -1;
    }
}
