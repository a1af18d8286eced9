using NitroStreets.Content;
using NitroStreets.Engine;
using NitroStreets.Engine.Input;
using NitroStreets.Engine.Storage;

namespace NitroStreets.Game.Tests;

/// <summary>Starts the real game headless, with an in-memory progress store and optional scripted input.</summary>
internal static class GameFixture
{
    /// <param name="traffic">Free roam's traffic cars; none by default, so driving tests meet no traffic (null: the scene's own count).</param>
    /// <param name="timeOfDay">The time of day the session starts at (0 to 1); null: the game's own start.</param>
    /// <param name="settings">Changes to the player's settings (kept in memory) before the start.</param>
    /// <param name="night">The command line's --night: the clock held at midnight.</param>
    public static GameSession Start(int scene, string? script = null, PreferenceStore? prefs = null, bool mobile = false, Action<PreferenceStore>? seed = null, bool autopilot = false, int? traffic = 0, float? timeOfDay = null,
        Action<GameSettings>? settings = null, bool night = false)
    {
        prefs ??= PreferenceStore.InMemory();
        seed?.Invoke(prefs);
        var store = SettingsStore.InMemory();
        settings?.Invoke(store.Current);
        var input = new InputSystem(null, script == null ? null : ScriptedInput.Parse(script));
        return GameSession.Start(new SessionConfig
        {
            Scene = scene, Prefs = prefs, Input = input, Seed = 1,
            Content = new ContentSettings { Mobile = mobile, Autopilot = autopilot, Traffic = traffic, TimeOfDay = timeOfDay, Settings = store, Night = night },
        });
    }

    public static Runtime Rt(this GameSession s) => s.Runtime;

    /// <summary>
    /// Runs frames until <paramref name="done"/> holds, for at most <paramref name="timeout"/> seconds of game
    /// time; when the time is up the test fails naming the step and when it gave up.
    /// </summary>
    public static GameSession RunUntil(this GameSession s, string step, Func<bool> done, double timeout)
    {
        var time = s.Runtime.Time;
        double start = time.RunSeconds;
        while (!done())
        {
            if (time.RunSeconds - start >= timeout - 1e-9)
                throw new Xunit.Sdk.XunitException($"step \"{step}\" was not done after {timeout:0.##} s of game time (at {time.RunSeconds:0.##} s)");
            s.Headless.Step();
        }
        return s;
    }

    /// <summary>
    /// The fewest bytes the game thread allocated over one second of frames, of up to three seconds run: a steady
    /// scene allocates nothing, and a first use of something (a string cached, a list grown) shows in one second only.
    /// </summary>
    public static long LeastAllocatedInASecond(this GameSession s)
    {
        long least = long.MaxValue;
        for (int round = 0; round < 3 && least > 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            s.Run(1);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }

    public static SceneObject Find(this GameSession s, string name) =>
        s.Runtime.Find(name) ?? throw new Xunit.Sdk.XunitException($"no active object named \"{name}\"");

    /// <summary>The single-player car of the scene.</summary>
    public static vehicleController Car(this GameSession s) =>
        s.Runtime.Roots.Select(r => r.GetComponent<vehicleController>()).First(c => c != null)!;

    /// <summary>Moves the whole rig of a car (physics body, suspension body, model, wheel pivot) to a spot, at rest.</summary>
    public static void Place(this vehicleController car, System.Numerics.Vector3 at, System.Numerics.Quaternion rotation)
    {
        foreach (var o in new[] { car.physicsBody, car.suspensionBody, car.SceneObject, car.wheels })
            o.Transform.SetPositionAndRotation(at, rotation);
        car.rbody.Velocity = car.jbody.Velocity = System.Numerics.Vector3.Zero;
        car.rbody.AngularVelocity = car.jbody.AngularVelocity = System.Numerics.Vector3.Zero;
    }

    /// <summary>A bare runtime for component tests: a fresh game state, no content.</summary>
    /// <summary>A heading in degrees about the vertical, 0 along +z and 90 along +x.</summary>
    public static float Yaw(System.Numerics.Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * Mathx.Rad2Deg;

    /// <summary>The way the car's body points, as <see cref="Yaw(System.Numerics.Vector3)"/>.</summary>
    public static float Yaw(vehicleController car) => Yaw(car.physicsBody.Transform.Forward);

    public static Runtime Bare(PreferenceStore? prefs = null)
    {
        var rt = new Runtime(new RuntimeOptions { Prefs = prefs ?? PreferenceStore.InMemory(), Seed = 1 });
        rt.Services.Add(new GameState());
        return rt;
    }

    /// <summary>The game state a runtime runs on.</summary>
    public static GameState State(this Runtime rt) => rt.Services.Get<GameState>();
}
