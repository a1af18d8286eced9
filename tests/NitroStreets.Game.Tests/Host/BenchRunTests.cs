/*
 * Calls Program.Main in this process with --bench and judges it by exit code, console text and
 * JSON report. Console writers are shared by the whole process, so both tests swap in a
 * StringWriter and put the old one back in a finally block, even when Main throws.
 */
using System.Text.Json;

namespace NitroStreets.Game.Tests.Host;

public class BenchRunTests
{
    [Fact]
    public void The_headless_benchmark_prints_one_summary_line_and_the_same_figures_in_the_report()
    {
        var dir = Directory.CreateTempSubdirectory("nitro-bench");
        var report = Path.Combine(dir.FullName, "r.json");
        var output = new StringWriter();
        var old = Console.Out;
        Console.SetOut(output);
        int code;
        try { code = Program.Main(["--bench", "--headless", "--report", report]); }
        finally { Console.SetOut(old); }

        Assert.Equal(0, code);
        // Single fails on any further line, so the benchmark must print nothing else to standard
        // output.
        var line = Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("bench (headless): 1800 frames, average ", line);
        Assert.Contains("1% low", line);
        Assert.Contains("p99", line);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var bench = doc.RootElement.GetProperty("bench");
        Assert.Equal(1800, bench.GetProperty("frames").GetInt32());
        // No --scene was passed: the benchmark picks scene 1 itself.
        Assert.Equal(1, doc.RootElement.GetProperty("scene").GetInt32());
        Assert.True(doc.RootElement.GetProperty("player").GetProperty("speed").GetDouble() > 10, "the benchmark drive should be moving");
    }

    [Theory]
    [InlineData("--scene", "2")]
    [InlineData("--seconds", "5")]
    [InlineData("--input", "Vertical=1@1-2")]
    public void The_benchmark_refuses_options_that_would_change_its_run(string option, string value)
    {
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        int code;
        try { code = Program.Main(["--bench", "--headless", option, value]); }
        finally { Console.SetError(old); }
        Assert.Equal(2, code);
        // The prefix names --bench, which tells this refusal from a complaint about the option's
        // own value.
        Assert.StartsWith("nitrostreets: --bench", err.ToString());
    }
}
