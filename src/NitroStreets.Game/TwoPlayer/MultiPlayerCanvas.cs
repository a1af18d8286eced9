using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>
/// The two-player car chooser: player 1 steps through the cars and chooses, then player 2 does,
/// starting from the first car; the second choice opens the race panel and marks the next race
/// as a two-player race. Every car can be chosen, owned or not.
/// </summary>
public sealed class MultiPlayerCanvas : Behaviour
{
    /// <summary>The car previews, index 0 showing car 01.</summary>
    public SceneObject[] car = Array.Empty<SceneObject>();

    /// <summary>The panel shown once both have chosen: the route chooser and the start button.</summary>
    public SceneObject? Racing;

    /// <summary>False while player 1 chooses, true while player 2 does.</summary>
    public bool s;

    /// <summary>The preview on show; kept across scene loads.</summary>
    public static int n;
    public static int player1;
    public static int player2;

    /// <summary>The next race is a two-player race; the race scene's bootstrap reads and clears it.</summary>
    public static bool multiplayer;

    protected override void OnFirstTick()
    {
        for (int i = 0; i < car.Length && i < 10; i++) car[i].SetActive(false);
        if (n < car.Length) car[n].SetActive(true);
    }

    public void Right()
    {
        if (n >= car.Length - 1) return;
        car[n].SetActive(false);
        car[n + 1].SetActive(true);
        n++;
    }

    public void Left()
    {
        if (n < 1) return;
        car[n].SetActive(false);
        car[n - 1].SetActive(true);
        n--;
    }

    public void Choose()
    {
        if (!s)
        {
            player1 = n;
            car[n].SetActive(false);
            n = 0;
            car[0].SetActive(true);
            s = true;
            return;
        }
        player2 = n;
        Racing?.SetActive(true);
        SceneObject.SetActive(false);
        multiplayer = true;
        s = false;
    }

    /// <summary>
    /// The players back out of the two-player panel: no two-player race is set up any more, and the
    /// next visit starts again with player 1 at the chooser.
    /// </summary>
    public void Back()
    {
        multiplayer = false;
        s = false;
        Racing?.SetActive(false);
        SceneObject.SetActive(true);
    }
}
