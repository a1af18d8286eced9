/*
 * Follows a ghost from the recorded best run to its file and on to the next race that drives it.
 * The tests that use files each take a fresh folder holding the progress, the records and the
 * ghost, so a second session opened on it finds what the first one saved. AutopilotRace enters
 * through the menu and drives the route, while RolledOver and Finish start in the race scene and
 * only roll the car over the line. Straight makes runs of known positions where nobody needs to
 * drive.
 */
using System.Numerics;
using NitroStreets.Content;
using NitroStreets.Engine.Storage;

namespace NitroStreets.Game.Tests.Race;

/// <summary>The best run of a route and car as a ghost: recorded, kept beside the records, driven again in the next race.</summary>
public class GhostTests
{
    static string Folder() => Directory.CreateTempSubdirectory("nitro-ghosts").FullName;

    static string GhostFile(string folder, string route = "Route01") => Path.Combine(folder, GhostRuns.FileName(route, 1));

    /// <summary>A made-up run: straight north along x from z, 20 units a second, for the given seconds.</summary>
    internal static GhostRun Straight(string route, int car, float x, float z, float seconds)
    {
        // One pose for each interval and one more for time zero: 20 seconds at ten poses a second
        // make 201.
        int n = (int)(seconds / GhostRun.Interval) + 1;
        var positions = new Vector3[n];
        var rotations = new Quaternion[n];
        for (int i = 0; i < n; i++)
        {
            // Two units a pose are 20 units a second only while the interval is a tenth of a
            // second. The position expected in A_kept_ghost_drives_unless_the_settings_hide_it
            // rests on this speed.
            positions[i] = new Vector3(x, -1.3f, z + 2f * i);
            rotations[i] = Quaternion.Identity;
        }
        return new GhostRun(route, car, (int)(seconds * 1000), positions, rotations);
    }

    static GameSession AutopilotRace(string folder)
    {
        var prefs = PreferenceStore.Open(Path.Combine(folder, "progress.json"), _ => { });
        var s = GameFixture.Start(0, RaceKit.MenuToRace(0), prefs, autopilot: true);
        Assert.True(s.RunUntil(() => s.Runtime.SceneIndex == 2, 5));
        s.Run(0.1);
        return s;
    }

    /// <summary>
    /// The race clock in seconds alone: 1 minute and 42.3 seconds give 102.3.
    /// </summary>
    static double Clock(GameSession s) => s.State.Drivers[Drivers.Single].minutes * 60.0 + s.State.Drivers[Drivers.Single].seconds;

    [Fact]
    public void A_best_run_keeps_its_ghost_and_the_next_race_drives_it_again_pose_for_pose()
    {
        var folder = Folder();
        var first = AutopilotRace(folder);
        Assert.Null(first.Runtime.Find("Ghost")); // nothing kept yet
        Assert.True(first.RunUntil(() => first.State.Drivers[Drivers.Single].reached, 40));
        first.Run(1);
        double time = Clock(first);
        var bytes = File.ReadAllBytes(GhostFile(folder));
        // Decode gives null for a file it refuses and puts the reason in problem, which becomes
        // the message of the failed assertion.
        var kept = GhostRuns.Decode(bytes, "Route01", 1, out var problem);
        Assert.True(kept != null, problem);
        Assert.Equal(RaceRecords.Milliseconds(first.State.Drivers[Drivers.Single].minutes, first.State.Drivers[Drivers.Single].seconds), kept.FinishMs);
        // ten poses a second from the start to the finish
        Assert.InRange(kept.Duration, time, time + 0.11);

        // the same drive again, with the ghost on the road: at every second it stands where the car does, and where it was recorded
        var second = AutopilotRace(folder);
        var ghost = second.Find("Ghost").GetComponent<GhostCar>()!;
        Assert.Equal(kept.Count, ghost.Run!.Count);
        var car = second.Car();
        int checkedSeconds = 0;
        for (int t = 1; t < (int)time; t++)
        {
            // The clock is a sum of frame steps and may stop just short of a whole second. With
            // the tolerance 2.99995 counts as 3; without it the check would slip to the next
            // frame.
            Assert.True(second.RunUntil(() => Clock(second) >= t - 1e-4, 10));
            var body = car.physicsBody.Transform.Position;
            Assert.True(Vector3.Distance(body, ghost.Transform.Position) < 0.05f, $"at {Clock(second):0.00} s the ghost is at {ghost.Transform.Position}, the car at {body}");
            // The recording is read at the ghost's own clock, not the race clock, so this compares
            // the same moment of the same poses. That is why it can be held to 0.001 where the
            // live car gets 0.05.
            kept.PoseAt(ghost.Clock, out var recorded, out _);
            Assert.True(Vector3.Distance(recorded, ghost.Transform.Position) < 0.001f);
            checkedSeconds++;
        }
        // Keeps the loop from passing by checking next to nothing. A run of 12.4 seconds is
        // checked at seconds 1 to 11, and at least 10 are asked for.
        Assert.True(checkedSeconds >= 5 && checkedSeconds >= (int)time - 2, $"only {checkedSeconds} seconds checked of a {time:0.0} s run");
        Assert.True(second.RunUntil(() => second.State.Drivers[Drivers.Single].reached, 10));
        second.Run(2);
        // not faster: not a new best, and the ghost kept is the first run's; it left the road after its finish
        Assert.Equal(bytes, File.ReadAllBytes(GhostFile(folder)));
        Assert.Null(second.Runtime.Find("Ghost"));
    }

    /// <summary>
    /// Starts in the race scene with no input, so nobody drives. The car is not yet at the line
    /// when this returns; Finish puts it there.
    /// </summary>
    static GameSession RolledOver(string folder, Action<GameSettings>? settings = null)
    {
        var prefs = PreferenceStore.Open(Path.Combine(folder, "progress.json"), _ => { });
        var s = GameFixture.Start(2, prefs: prefs, settings: settings);
        s.Run(3.5);
        return s;
    }

    static void Finish(GameSession s)
    {
        // The car is put 12 units before the line at 15 units a second, so it crosses after about
        // 0.8 seconds, well within the limit of 3. The half second afterwards leaves time for the
        // results and files to be written.
        s.RollOverTheLine();
        Assert.True(s.RunUntil(() => s.State.Drivers[Drivers.Single].reached, 3));
        s.Run(0.5);
    }

    [Fact]
    public void A_run_slower_than_the_best_keeps_no_ghost()
    {
        var folder = Folder();
        var records = PreferenceStore.Open(Path.Combine(folder, RaceRecords.FileName), _ => { });
        // A best of 100 milliseconds, which the roll to the line alone exceeds. It is flushed
        // before the session starts because the session opens the records for itself.
        records.SetInt("Route01.V01", 100);
        records.Flush();
        var s = RolledOver(folder);
        Finish(s);
        Assert.False(File.Exists(GhostFile(folder)));
    }

    /// <summary>
    /// Computes the 32-bit FNV-1a hash of all but the last four bytes and writes it into those
    /// four, changing the array it was given. A file with an altered version byte needs this to get
    /// as far as the version check; with the old hash it would be reported as damaged.
    /// </summary>
    static byte[] Rehashed(byte[] bytes)
    {
        uint h = 2166136261;
        // The multiplication has to wrap at 32 bits, as the hash is defined that way; in a checked
        // context it would throw.
        for (int i = 0; i < bytes.Length - 4; i++) h = (h ^ bytes[i]) * 16777619;
        BitConverter.TryWriteBytes(bytes.AsSpan(bytes.Length - 4), h);
        return bytes;
    }

    public static TheoryData<string, string> Unusable => new()
    {
        // case, what the warning says
        { "cut short", "damaged" },
        { "a byte changed", "damaged" },
        { "another route's", "holds a run of Route02" },
        { "another version's", "another version" },
        { "not a ghost", "is not a ghost file" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_damaged_or_foreign_ghost_file_is_ignored_with_one_warning_and_the_next_best_replaces_it(string kind, string says)
    {
        var folder = Folder();
        var good = GhostRuns.Encode(Straight("Route01", 1, 38, 40, 20));
        // Each case spoils one thing. The flipped bit at byte 100 leaves the stored hash stale,
        // while the changed version at byte 4 gets a fresh one. The last arm serves "not a ghost",
        // and a new row without its own arm would land there too.
        byte[] bytes = kind switch
        {
            "cut short" => good[..(good.Length / 2)],
            "a byte changed" => good.Select((b, i) => i == 100 ? (byte)(b ^ 0x40) : b).ToArray(),
            "another route's" => GhostRuns.Encode(Straight("Route02", 1, 38, 40, 20)),
            "another version's" => Rehashed(good.Select((b, i) => i == 4 ? (byte)2 : b).ToArray()),
            _ => "{\"format\": 1}"u8.ToArray(),
        };
        File.WriteAllBytes(GhostFile(folder), bytes);

        var s = RolledOver(folder);
        Assert.Null(s.Runtime.Find("Ghost"));
        var warning = Assert.Single(s.Runtime.Log.Lines, l => l.Contains("ghost"));
        Assert.Contains(GhostRuns.FileName("Route01", 1), warning);
        Assert.Contains(says, warning);

        // The folder holds no best time, so this finish is a new best and its ghost must overwrite
        // the unusable file.
        Finish(s);
        var replaced = GhostRuns.Decode(File.ReadAllBytes(GhostFile(folder)), "Route01", 1, out var problem);
        Assert.True(replaced != null, problem);
    }

    [Fact]
    public void A_folder_where_the_ghost_file_goes_costs_a_warning_at_the_start_and_one_at_the_save_never_the_race()
    {
        var folder = Folder();
        // A directory under the ghost's own name makes both the read and the later write fail,
        // with no need to change permissions.
        Directory.CreateDirectory(GhostFile(folder));
        var s = RolledOver(folder);
        Assert.Contains(s.Runtime.Log.Lines, l => l.Contains("ghost:") && l.Contains("cannot be read (a folder)"));
        Finish(s);
        Assert.Contains(s.Runtime.Log.Lines, l => l.Contains("ghost:") && l.Contains("could not be saved"));
        Assert.Equal(2, s.Runtime.Log.Lines.Count(l => l.Contains("ghost:")));
        Assert.StartsWith("NEW BEST", s.Shown(RaceNames.BestText));
        Assert.True(Directory.Exists(GhostFile(folder)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_kept_ghost_drives_unless_the_settings_hide_it(bool shown)
    {
        var s = GameFixture.Start(0, RaceKit.MenuToRace(0), settings: g => g.RaceGhost = shown);
        // The ghost goes straight into the session's progress, without a file. This must happen
        // before the menu script starts the race two seconds in.
        s.State.Progress.ghosts[RaceRecords.Key("Route01", 1)] = Straight("Route01", 1, 38, 40, 30);
        Assert.True(s.RunUntil(() => s.Runtime.SceneIndex == 2, 5));
        Assert.True(s.RunUntil(() => s.State.Drivers[Drivers.Single].count, 5));
        // Counted from the moment the clock starts, so the ghost should be near z = 40 + 20 * 5 =
        // 140. Its run lasts 30 seconds, so it is still on the road.
        s.Run(5);
        var ghost = s.Runtime.Find("Ghost");
        Assert.Equal(shown, ghost != null);
        if (ghost == null) return;
        // five seconds into the race at 20 units a second, on the minimap too
        Assert.Equal(40 + 20 * Clock(s), ghost.Transform.Position.Z, 1);
        Assert.Contains(s.State.World.mapObjects, m => m.owner == ghost);
        Assert.NotNull(ghost.FindDescendant("RaceCarBody"));
    }
}
