namespace NitroStreets.Engine.Tests.Storage;

/// <summary>Every preference key the game uses, built from the key families of the ten cars.</summary>
internal static class GameKeys
{
    public static List<string> All()
    {
        var keys = new List<string>();
        for (int car = 1; car <= 10; car++)
        {
            string nn = car.ToString("00");
            foreach (string kind in new[] { "A", "B", "S", "E", "C", "N" })
                keys.Add("V" + nn + kind);

            // Car 10's purchase keys carry a three-digit car number; stores from earlier runs hold them.
            string purchase = car == 10 ? "V010" : "V" + nn;
            foreach (string part in new[] { "B", "S", "E" })
            {
                keys.Add(purchase + part + "01");
                keys.Add(purchase + part + "02");
            }
        }

        return keys;
    }
}
