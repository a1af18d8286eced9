using NitroStreets.Content;

namespace NitroStreets;

/// <summary>The settings of one run: the settings file, read once at start, with the command line laid over it.</summary>
internal static class RunSettings
{
    /// <summary>
    /// Opens the settings file named by the options (or the default one) and applies this run's
    /// command-line choices to <see cref="SettingsStore.Current"/> only, so they are never saved.
    /// </summary>
    public static SettingsStore Load(Options options, Action<string> warn)
    {
        var store = SettingsStore.Open(options.Settings ?? SettingsStore.DefaultPath(), warn);
        Override(store.Current, options);
        return store;
    }

    /// <summary>Lays the command line over <paramref name="settings"/>.</summary>
    public static void Override(GameSettings settings, Options options)
    {
        if (options.Width is int w) settings.WindowWidth = w;
        if (options.Height is int h) settings.WindowHeight = h;
        if (options.Fullscreen is bool f) settings.Fullscreen = f;
        if (options.LowQuality is bool low) settings.Quality = low ? Quality.Low : Quality.High;
    }
}
