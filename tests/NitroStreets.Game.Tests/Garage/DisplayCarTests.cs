using NitroStreets.Engine;
using NitroStreets.Engine.Rendering;
using NitroStreets.Engine.Storage;

namespace NitroStreets.Game.Tests.Garage;

/// <summary>The car on the menu's turntable: the player's own, as the garage and the drive show it.</summary>
public class DisplayCarTests
{
    /// <summary>The car models under the display object that are shown.</summary>
    static List<SceneObject> ShownCars(GameSession s) =>
        s.Find("DisplayCar").Children.Where(c => c.ActiveSelf).ToList();

    static Color BodyColour(SceneObject car) =>
        car.FindDescendant(CarParts.Body)!.GetComponent<MeshRenderer>()!.Material!.Color;

    /// <summary>"bumper,spoiler,exhaust": which variant of each kind shows, 1 to 3 (0: none, "+": more than one).</summary>
    static string Parts(SceneObject car)
    {
        string Kind(string name)
        {
            var shown = Enumerable.Range(1, 3).Where(v => car.FindDescendant(name + "0" + v)!.ActiveSelf).ToList();
            return shown.Count switch { 0 => "0", 1 => shown[0].ToString(), _ => "+" };
        }
        return Kind("Bumper") + "," + Kind("Spoiler") + "," + Kind("Exhaust");
    }

    [Theory]
    // progress file; the car that shows (1-based), its parts, its paint index (-1: the paint it is built with)
    [InlineData(null, 1, "1,1,1", 0)]
    [InlineData("""{"format":1,"values":{"V01A":1,"V05A":2,"V05B":2,"V05B02":1,"V05S":1,"V05S01":1,"V05E":2,"V05E02":1,"V05C":3,"V05N":1}}""", 5, "3,2,3", 3)]
    [InlineData("""{"format":1,"values":{"V01A":1,"V08A":1,"V09A":2,"V09S":2,"V09S02":1,"V09C":5}}""", 9, "1,3,1", 5)]
    // damaged ownership codes: no car is chosen, so the default car shows
    [InlineData("""{"format":1,"values":{"V01A":7,"V03A":77,"V04A":-5,"V03C":2}}""", 1, "1,1,1", 0)]
    // unknown part and paint codes on the chosen car: its first parts and its own paint
    [InlineData("""{"format":1,"values":{"V01A":1,"V02A":2,"V02B":9,"V02S":-1,"V02E":3,"V02C":42}}""", 2, "1,1,1", -1)]
    // a file that is not a progress file at all is set aside: a fresh start
    [InlineData("{\"format\":1,\"values\":{\"V04A\":2,", 1, "1,1,1", 0)]
    public void The_menu_shows_the_chosen_car_with_its_parts_and_paint(string? file, int car, string parts, int colour)
    {
        var dir = Directory.CreateTempSubdirectory("display-car-");
        try
        {
            var path = Path.Combine(dir.FullName, "progress.json");
            if (file != null) File.WriteAllText(path, file);
            var prefs = PreferenceStore.Open(path, _ => { });
            var s = GameFixture.Start(0, prefs: prefs);
            s.Run(0.5);

            var shown = Assert.Single(ShownCars(s));
            Assert.Equal("Vehicle" + car.ToString("00"), shown.Name);
            Assert.Equal(parts, Parts(shown));
            if (colour >= 0)
            {
                var (r, g, b) = PaintColours.Of(colour);
                Assert.Equal(new Color(r, g, b, 1), BodyColour(shown));
            }
            else
            {
                // the garage's model of the same car, not yet on show, wears the paint it is built with
                var garageCar = s.Rt().Roots.First(r => r.Name == "Showroom").FindDescendant(shown.Name)!;
                Assert.Equal(BodyColour(garageCar), BodyColour(shown));
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>Open the garage, step to car 03, buy and choose it, buy and fit bumper 3, paint it colour 5, go back.</summary>
    const string ChooseAndPaint =
        "press:Right@0.5,press:Right@0.7,press:Right@0.9,press:Bodyshop@1.2," +
        "press:CarRight@1.6,press:CarRight@1.9,press:Buy@2.3,press:Choose@2.7," +
        "press:Bumper@3.1,press:PartRight@4.2,press:PartRight@4.5,press:BuyBumper@4.9,press:ApplyBumper@5.3," +
        "press:CategoryRight@5.8,press:CategoryRight@6.0,press:CategoryRight@6.2,press:Colour@6.5," +
        "press:PartRight@7,press:ApplyColour@7.7,press:Back@8.2";

    [Fact]
    public void A_car_chosen_fitted_and_painted_in_the_garage_is_on_the_turntable_when_the_garage_closes()
    {
        var s = GameFixture.Start(0, ChooseAndPaint);
        s.Run(1.0);
        Assert.Equal("Vehicle01", Assert.Single(ShownCars(s)).Name);

        s.Run(7.6);
        Assert.True(s.Find("MainMenu").ActiveInHierarchy, "the garage did not close");
        var shown = Assert.Single(ShownCars(s));
        Assert.Equal("Vehicle03", shown.Name);
        Assert.Equal("3,1,1", Parts(shown));
        var (r, g, b) = PaintColours.Of(5);
        Assert.Equal(new Color(r, g, b, 1), BodyColour(shown));
    }
}
