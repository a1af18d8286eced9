using NitroStreets.Engine.Input;
using NitroStreets.Engine.Storage;

namespace NitroStreets;

public static class Program
{
    const string Me = "nitrostreets";

    public static int Main(string[] args)
    {
        Options options;
        try
        {
            options = Options.Parse(args);
        }
        catch (OptionsException e)
        {
            Console.Error.WriteLine($"{Me}: {e.Message}");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(Options.Usage);
            return 0;
        }

        ScriptedInput? script = null;
        if (options.Input != null)
        {
            try
            {
                script = ScriptedInput.Parse(options.Input);
            }
            catch (FormatException e)
            {
                Console.Error.WriteLine($"{Me}: --input: {e.Message}");
                return 2;
            }
        }

        GameSession? session = null;
        try
        {
            var prefs = PreferenceStore.Open(options.Prefs ?? PreferenceStore.DefaultPath(), w => Console.Error.WriteLine($"{Me}: warning: {w}"));
            session = GameSession.Start(new SessionConfig
            {
                Scene = options.Scene,
                Mobile = options.Mobile,
                Prefs = prefs,
                Input = new InputSystem(null, script),
                Seed = options.Seed,
                LogOutput = Console.Error,
            });
            if (!options.Headless) Console.Error.WriteLine($"{Me}: the window is not available in this build; running headless");
            session.Run(options.Seconds ?? 10);
            session.Runtime.Prefs.Flush();
            if (options.Report != null) session.Report.Write(options.Report);
            return 0;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"{Me}: {e.Message}");
            if (session != null && options.Report != null)
            {
                session.Report.Failure = e.Message;
                try { session.Report.Write(options.Report); } catch (IOException) { }
            }
            return 1;
        }
    }
}
