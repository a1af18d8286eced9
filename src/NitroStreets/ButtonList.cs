using NitroStreets.Content;
using NitroStreets.Engine;
using NitroStreets.Engine.Input;
using NitroStreets.Engine.Storage;
using NitroStreets.Engine.UI;

namespace NitroStreets;

/// <summary>
/// --list-buttons: the names a scripted <c>press:NAME</c> can press, scene by scene and panel by panel. Each
/// scene is built as a run would build it (with the phone layout under --mobile), without traffic, and looked
/// at after its first frames; a name presses its button when the button shows.
/// </summary>
public static class ButtonList
{
    /// <summary>The scenes listed: what the heading says, the scene, and whether it is the split-screen race.</summary>
    static readonly (string Title, int Scene, bool TwoPlayers)[] Scenes =
    {
        ("scene 0, the menu", 0, false),
        ("scene 1, free roam", 1, false),
        ("scene 2, a race", 2, false),
        ("scene 2, a two-player race (the menu's TWO PLAYERS card)", 2, true),
    };

    public static void Print(TextWriter to, bool mobile)
    {
        to.WriteLine("press:NAME presses the button on the object named NAME when it shows; by scene and panel:");
        foreach (var (title, scene, twoPlayers) in Scenes)
        {
            to.WriteLine(title + ":");
            foreach (var (panel, names) in Of(Build(scene, twoPlayers, mobile)))
                to.WriteLine($"  {panel}: {string.Join(" ", names)}");
        }
    }

    static GameSession Build(int scene, bool twoPlayers, bool mobile)
    {
        var session = GameSession.Start(new SessionConfig
        {
            Scene = twoPlayers ? 0 : scene,
            Prefs = PreferenceStore.InMemory(),
            Input = new InputSystem(),
            LogOutput = TextWriter.Null,
            Content = new ContentSettings { Mobile = mobile, Traffic = 0 },
        });
        if (twoPlayers)
        {
            // what the two-player panel's start button leaves behind: both players on car 01, the first route
            session.State.TwoPlayer.multiplayer = true;
            session.State.Flow.race = true;
            session.Runtime.LoadSceneNow(scene);
        }
        session.Headless.Step();
        session.Headless.Step();
        return session;
    }

    /// <summary>The button names of a scene in scene order, each once, under the panel (the object below a root) they are on.</summary>
    internal static List<(string Panel, List<string> Names)> Of(GameSession session)
    {
        var panels = new List<(string Panel, List<string> Names)>();
        var buttons = new List<Button>();
        foreach (var root in session.Runtime.Roots)
        {
            buttons.Clear();
            root.GetComponentsInChildren(buttons);
            foreach (var b in buttons)
            {
                var panel = PanelOf(root, b.SceneObject);
                int at = panels.FindIndex(p => p.Panel == panel);
                if (at < 0)
                {
                    panels.Add((panel, new List<string>()));
                    at = panels.Count - 1;
                }
                if (!panels[at].Names.Contains(b.SceneObject.Name)) panels[at].Names.Add(b.SceneObject.Name);
            }
        }
        return panels;
    }

    static string PanelOf(SceneObject root, SceneObject o)
    {
        while (o.Parent != null && o.Parent != root) o = o.Parent;
        return o.Name;
    }
}
