/*
 * Calls the program's entry point in the test process with a path it must refuse, then checks the
 * exit code and the single line it prints. Main swaps standard error for a buffer while the
 * program runs, and the theory feeds it the rows of BadPaths.
 */
namespace NitroStreets.Game.Tests.Host;

/// <summary>Paths the run cannot use are refused before it starts: one line, exit 2.</summary>
public class DataPathOptionTests
{
    static (int Code, string[] Lines) Main(params string[] args)
    {
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        // The tuple is filled left to right, so the program has returned before the buffer is
        // read. Console.Error belongs to the whole process; the finally puts it back even when the
        // program throws.
        try { return (Program.Main(args), err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)); }
        finally { Console.SetError(old); }
    }

    public static TheoryData<string[], string> BadPaths()
    {
        string folder = Directory.CreateTempSubdirectory("nitro-paths").FullName;
        return new()
        {
            { ["--headless", "--prefs", "/"], "option --prefs: \"/\" names a folder, not a file" },
            { ["--headless", "--prefs", folder + "/"], "names a folder, not a file" },
            { ["--headless", "--settings", folder + "/"], "option --settings: " },
            { ["--headless", "--settings", "/"], "option --settings: \"/\" names a folder, not a file" },
            { ["--headless", "--screenshot", Path.Combine(folder, "last.jpg")], "does not end in .png" },
            { ["--headless", "--screenshot", Path.Combine(folder, "last")], "does not end in .png" },
        };
    }

    [Theory]
    [MemberData(nameof(BadPaths))]
    public void A_path_the_run_cannot_use_is_one_line_and_exit_2_before_the_run(string[] args, string said)
    {
        var (code, lines) = Main([.. args, "--seconds", "0.05"]);
        Assert.Equal(2, code);
        Assert.StartsWith("nitrostreets: ", Assert.Single(lines));
        Assert.Contains(said, lines[0]);
    }
}
