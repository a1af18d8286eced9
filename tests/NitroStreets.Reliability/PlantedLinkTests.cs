/*
 * Checks that the game never writes through symbolic links planted where it saves. Each test fills
 * a temporary folder with damaged files, points links at a victim file outside the data and config
 * folders, runs a race to the finish and compares the victim's text. The first test plants links
 * before the start, one case a run, and also requires the links to stay in place. The second does
 * a single run while a background task keeps replanting links at the temporary names.
 */
using System.Globalization;
using Xunit.Abstractions;

namespace NitroStreets.Reliability;

/// <summary>
/// Links planted at every name the game writes, beside the progress file, the records and the settings file:
/// the file itself, its temporary names, its backup and the names its damaged copy would get; before the
/// start and, again and again, while the game runs. No link is written or read through, replaced or moved;
/// each costs at most a warning, and the game writes nowhere but its own folders.
/// </summary>
public sealed class PlantedLinkTests(ITestOutputHelper output)
{
    /// <summary>
    /// Compared as a whole after a run, so an append, an overwrite or a truncation shows.
    /// </summary>
    const string VictimText = "VICTIM: a file outside the game's folders\n";

    /// <summary>A start that saves all three files: each damaged (so each is repaired and set aside), then the
    /// race run to the finish (progress and a new best saved, the backups kept).</summary>
    static void PrepareDamaged(string data, string config)
    {
        // Cut off in the middle, so it cannot be parsed, while the backup beside it is complete.
        File.WriteAllText(Path.Combine(data, "progress.json"), "{\"format\":1,\"values\":{\"V01A\":");
        File.WriteAllText(Path.Combine(data, "progress.json.bak"), "{\"format\":1,\"values\":{\"V01A\":2}}");
        // Well-formed JSON, so the damage lies in the value -5. Its key, Route01.V01, is the one
        // the second test looks for after the finish.
        File.WriteAllText(Path.Combine(data, "records.json"), "{\"format\":1,\"values\":{\"Route01.V01\":-5,\"Route02.V01\":61000}}");
        File.WriteAllText(Path.Combine(config, "settings.json"), "{\"format\":1,\"windowWidth\":1024,\"vsync\":3}");
    }

    static string[] RaceToTheFinish(string data, string config) =>
        ["--headless", "--scene", "2", "--autopilot", "--seconds", "22", "--prefs", Path.Combine(data, "progress.json"), "--settings", Path.Combine(config, "settings.json")];

    /// <summary>
    /// Five names for each file; with the set-aside case added by the test, three files make 18
    /// cases.
    /// </summary>
    static IEnumerable<string> NamesOf(string file)
    {
        yield return file;
        foreach (var suffix in new[] { ".tmp", ".tmp-1", ".tmp-2", ".bak" }) yield return file + suffix;
    }

    /// <summary>
    /// Set-aside names carry a UTC time to the second, which cannot be known beforehand, so links
    /// cover the twelve seconds from one before now to ten after. At 12:00:00 that is 115959 to
    /// 120010. The game must set its file aside within that window for a link to be met.
    /// </summary>
    static string[] DamagedNames(string file)
    {
        var now = DateTime.UtcNow;
        return Enumerable.Range(-1, 12).Select(s => file + ".damaged-" + now.AddSeconds(s).ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)).ToArray();
    }

    /// <summary>
    /// A Name ending in * is not a path but a mark that the links come from DamagedNames.
    /// </summary>
    public sealed record Case(string File, string Name)
    {
        public override string ToString() => $"{File}: {Name}";
    }

    [Fact]
    public void A_link_at_any_name_the_game_writes_is_never_followed()
    {
        var cases = new List<Case>();
        foreach (var file in new[] { "progress.json", "records.json", "settings.json" })
        {
            foreach (var name in NamesOf(file)) cases.Add(new(file, name));
            cases.Add(new(file, file + ".damaged-*"));
        }

        GameProcess.ForEachParallel(cases, c =>
        {
            var dir = GameProcess.TempFolder("links");
            try
            {
                string data = Directory.CreateDirectory(Path.Combine(dir, "data")).FullName, config = Directory.CreateDirectory(Path.Combine(dir, "config")).FullName;
                PrepareDamaged(data, config);
                string folder = c.File == "settings.json" ? config : data;
                string[] links = c.Name.EndsWith('*') ? DamagedNames(Path.Combine(folder, c.File)) : [Path.Combine(folder, c.Name)];
                var victims = new List<string>();
                foreach (var link in links)
                {
                    // Each link has its own victim, so a failure tells which link was written
                    // through.
                    string victim = Path.Combine(dir, "victim-" + victims.Count);
                    File.WriteAllText(victim, VictimText);
                    // Clears the prepared file at this name, if there is one, since a link cannot
                    // be created over an existing file.
                    File.Delete(link);
                    File.CreateSymbolicLink(link, victim);
                    victims.Add(victim);
                }

                var run = GameProcess.Run(RaceToTheFinish(data, config));
                if (run.Misbehaviour() is string bad) throw new Xunit.Sdk.XunitException(bad);
                if (run.Code != 0) throw new Xunit.Sdk.XunitException(run.ToString());
                foreach (var victim in victims)
                    if (File.ReadAllText(victim) != VictimText) throw new Xunit.Sdk.XunitException("written through the link to " + victim);
                // LinkTarget is null both for a regular file and for a missing one, so this
                // catches a link that was replaced as well as one moved away.
                foreach (var link in links)
                    if (new FileInfo(link).LinkTarget == null) throw new Xunit.Sdk.XunitException("the link " + Path.GetFileName(link) + " was replaced or moved");
                // three damaged files: three warnings, and at most one more for the link
                if (run.Warnings.Length > 4) throw new Xunit.Sdk.XunitException($"{run.Warnings.Length} warnings: {string.Join(" | ", run.Warnings)}");
                // The planted links match this pattern too; only real files count as leftovers.
                string? strayTemp = Directory.GetFiles(dir, "*.tmp-*", SearchOption.AllDirectories).FirstOrDefault(f => new FileInfo(f).LinkTarget == null);
                if (strayTemp != null) throw new Xunit.Sdk.XunitException("a temporary file was left: " + strayTemp);
            }
            finally
            {
                Directory.Delete(dir, recursive: true);
            }
        });
        Figures.Say(output, $"planted links: {cases.Count} starts, a link at each name the game writes beside its three files (the file, its temporary names, its backup, its set-aside names); none followed");
        Assert.Empty(Sandbox.Stray());
    }

    [Fact]
    public void Links_planted_again_and_again_while_the_game_runs_are_never_written_through()
    {
        var dir = GameProcess.TempFolder("links-run");
        try
        {
            string data = Directory.CreateDirectory(Path.Combine(dir, "data")).FullName, config = Directory.CreateDirectory(Path.Combine(dir, "config")).FullName;
            PrepareDamaged(data, config);
            string victim = Path.Combine(dir, "victim");
            File.WriteAllText(victim, VictimText);
            // Twelve temporary names. The three files themselves stay free of links, so the saved
            // best can be read back at the end.
            var names = new[] { "progress.json", "records.json" }.Select(f => Path.Combine(data, f)).Append(Path.Combine(config, "settings.json"))
                .SelectMany(f => new[] { ".tmp", ".tmp-1", ".tmp-2", ".tmp-3" }.Select(s => f + s)).ToArray();
            using var stop = new CancellationTokenSource();
            int planted = 0;
            var planter = Task.Run(() =>
            {
                while (!stop.IsCancellationRequested)
                    foreach (var name in names)
                    {
                        try
                        {
                            // A link to the victim also counts as existing, so the link target
                            // tells it from a file the game is writing. Deleting that file would
                            // break the save under test.
                            if (File.Exists(name) && new FileInfo(name).LinkTarget == null) continue; // the game's own file: not ours to touch
                            File.Delete(name);
                            File.CreateSymbolicLink(name, victim);
                            // Only this task writes the counter, and it is read after the task has
                            // ended, so it needs no lock.
                            planted++;
                        }
                        catch (IOException) { }
                    }
            });

            var run = GameProcess.Run(RaceToTheFinish(data, config));
            // The planter must have ended before the checks and the cleanup, or it could plant
            // links in a folder that is being deleted.
            stop.Cancel();
            planter.Wait();

            Assert.True(run.Misbehaviour() is null, run.ToString());
            Assert.True(run.Code == 0, run.ToString());
            Assert.Equal(VictimText, File.ReadAllText(victim));
            // the finish's best was saved all the same
            Assert.Contains("Route01.V01", File.ReadAllText(Path.Combine(data, "records.json")));
            Figures.Say(output, $"planted links while running: {planted} links planted at the temporary names of the three files during a race to the finish; none written through, the new best saved");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
