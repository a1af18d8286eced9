using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Input;
using NitroStreets.Engine.Storage;

namespace NitroStreets.Game.Tests.Vehicle;

/// <summary>
/// The brakes and the steering as a player feels them: driven through the virtual axes, speeds in
/// km/h as the speedometer reads them and distances in metres.
/// </summary>
public class HandlingTests
{
    static GameSession Start(int car)
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt(PrefKeys.Owned[car - 1], Ownership.Chosen);
        var s = GameFixture.Start(1, prefs: prefs);
        s.Run(1.0);
        return s;
    }

    static float Kmh(vehicleController car) => car.rbody.Velocity.Length() * CarHud.KmhPerUnit;

    static void Pedal(GameSession s, float vertical, float horizontal = 0)
    {
        s.Runtime.Input.SetTouchAxis(InputNames.Vertical, vertical);
        s.Runtime.Input.SetTouchAxis(InputNames.Horizontal, horizontal);
    }

    /// <summary>Up the avenue to <paramref name="kmh"/>, then the brake held: metres until the car stops rolling forward.</summary>
    static float StopFrom(GameSession s, vehicleController car, float kmh)
    {
        Pedal(s, 1);
        s.RunUntil($"up to {kmh} km/h", () => Kmh(car) >= kmh, 15);
        Pedal(s, -1);
        var from = car.physicsBody.Transform.Position;
        s.RunUntil("stopped", () => car.zVel <= 0, 10);
        var to = car.physicsBody.Transform.Position;
        return Vector2.Distance(new(from.X, from.Z), new(to.X, to.Z)) / CarHud.UnitsPerMetre;
    }

    [Theory]
    [InlineData(1, 100, 45)]
    [InlineData(1, 50, 15)]
    [InlineData(10, 100, 45)]
    [InlineData(10, 50, 15)]
    public void A_full_brake_stops_the_car_in_time_and_the_pedal_held_on_then_reverses(int number, float kmh, float metres)
    {
        var s = Start(number);
        var car = s.Car();
        float stop = StopFrom(s, car, kmh);
        Assert.True(stop <= metres, $"car {number:00} took {stop:0.0} m to stop from {kmh} km/h");
        s.Run(1.5);
        Assert.True(car.zVel < -2f, $"still {car.zVel:0.0} a second and a half on");
    }

    [Fact]
    public void Without_brakes_of_its_own_the_car_would_stop_from_100_km_h_only_after_twice_the_distance()
    {
        var braked = Start(1);
        float withBrakes = StopFrom(braked, braked.Car(), 100);
        var plain = Start(1);
        plain.Car().brakePower = 0; // the pedal pulls back with half the drive force, as in reverse
        float withoutBrakes = StopFrom(plain, plain.Car(), 100);
        Assert.True(withoutBrakes > 2 * withBrakes, $"{withoutBrakes:0.0} m without the brakes, {withBrakes:0.0} m with them");
    }

    // steering: on open ground, full lock held at a steady speed; of free roam only the town's ground,
    // the car with its camera and overlay, and the scene's managers stay
    static readonly string[] Kept = { "Sun", "WorldBounds", "GameManager", "City", "PlayerCamera", "CarCanvas", "FadeCanvas", "PauseMenu" };

    static GameSession Open(int number)
    {
        var s = Start(number);
        var car = s.Car();
        foreach (var root in s.Runtime.Roots.ToArray())
            if (!root.Name.StartsWith(car.Name, StringComparison.Ordinal) && Array.IndexOf(Kept, root.Name) < 0) root.SetActive(false);
        foreach (var part in s.Find("City").Children.ToArray())
            if (part.Name != "Ground") part.SetActive(false);
        return s;
    }

    /// <summary>Degrees a second the car turns over the last second of 2 s of full right lock at <paramref name="kmh"/>, the throttle worked to hold it.</summary>
    static float LockRate(int number, float kmh)
    {
        var s = Open(number);
        var car = s.Car();
        Pedal(s, 1);
        s.RunUntil($"up to {kmh} km/h", () => Kmh(car) >= kmh, 20);
        float turned = 0, yaw = 0;
        for (int i = 0; i < 120; i++)
        {
            Pedal(s, Kmh(car) < kmh ? 1 : 0, 1);
            if (i == 60) yaw = GameFixture.Yaw(car);
            s.Headless.Step();
            if (i >= 60)
            {
                float now = GameFixture.Yaw(car);
                turned += MathF.IEEERemainder(now - yaw, 360);
                yaw = now;
            }
        }
        Assert.True(car.physicsBody.Transform.Up.Y > 0.9f, "the car tipped");
        return turned;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public void Full_lock_swings_the_car_round_at_a_crawl_and_eases_off_with_speed(int number)
    {
        float crawl = LockRate(number, 15), city = LockRate(number, 50), fast = LockRate(number, 130);
        Assert.True(crawl > city && city > fast, $"car {number:00}: {crawl:0} deg/s at 15 km/h, {city:0} at 50, {fast:0} at 130");
        Assert.True(city <= 60f, $"car {number:00}: {city:0} deg/s at 50 km/h");
        Assert.True(fast >= 25f, $"car {number:00}: {fast:0} deg/s at 130 km/h");
    }

    sealed record Turn(float Degrees, float Slide, int Marks, bool Squealed, bool SquealsAfter);

    /// <summary>
    /// On open ground at 60 km/h, a second of full right lock on a whiff of throttle, with Left Ctrl held
    /// or not: how far the car turned, its widest sideways slide, the skid marks laid and the tyre sound.
    /// </summary>
    static Turn HandbrakeTurn(int number, bool handbrake)
    {
        var s = Open(number);
        var car = s.Car();
        Pedal(s, 1);
        s.RunUntil("up to 60 km/h", () => Kmh(car) >= 60, 10);
        double now = s.Runtime.Time.GameSeconds;
        if (handbrake) s.Runtime.Input.Script = ScriptedInput.Parse(FormattableString.Invariant($"key:LeftControl@{now:0.00}-{now + 1:0.00}"));
        Pedal(s, 0.2f, 1);
        float turned = 0, slide = 0, yaw = GameFixture.Yaw(car);
        bool squealed = false;
        for (int i = 0; i < 60; i++)
        {
            s.Headless.Step();
            float y = GameFixture.Yaw(car);
            turned += MathF.IEEERemainder(y - yaw, 360);
            yaw = y;
            slide = MathF.Max(slide, MathF.Abs(car.xVel));
            squealed |= car.Tire!.Enabled;
        }
        int marks = s.Runtime.Roots.Count(r => r.Name == "SkidMark" && r.ActiveSelf);
        Pedal(s, 1);
        s.Run(0.5);
        return new Turn(turned, slide, marks, squealed, car.Tire!.Enabled);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public void The_handbrake_swings_the_tail_round_in_a_smoking_squealing_slide_that_ends_when_it_lets_go(int number)
    {
        var plain = HandbrakeTurn(number, handbrake: false);
        var pulled = HandbrakeTurn(number, handbrake: true);
        Assert.True(pulled.Degrees > 1.6f * plain.Degrees, $"car {number:00}: {pulled.Degrees:0} degrees with the handbrake, {plain.Degrees:0} without");
        Assert.True(pulled.Slide > 2 * plain.Slide, $"car {number:00}: slid {pulled.Slide:0.0} sideways with the handbrake, {plain.Slide:0.0} without");
        Assert.True(pulled.Marks > 0 && pulled.Squealed, $"car {number:00}: {pulled.Marks} skid marks, squeal {pulled.Squealed}");
        Assert.Equal(0, plain.Marks);
        Assert.False(pulled.SquealsAfter);
    }
}
