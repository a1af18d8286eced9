using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>
/// The two-player car chooser: player 1 steps through the cars and chooses, then player 2 does,
/// starting from the first car; the second choice opens the race panel and marks the next race
/// as a two-player race. Every car can be chosen, owned or not.
/// </summary>
public sealed class MultiPlayerCanvas : GameBehaviour
{
    /// <summary>The car previews, index 0 showing car 01.</summary>
    public SceneObject[] car = Array.Empty<SceneObject>();

    /// <summary>The panel shown once both have chosen: the route chooser and the start button.</summary>
    public SceneObject? Racing;

    /// <summary>False while player 1 chooses, true while player 2 does.</summary>
    public bool s;



    protected override void OnFirstTick()
    {
        for (int i = 0; i < car.Length && i < 10; i++) car[i].SetActive(false);
        if (State.TwoPlayer.n < car.Length) car[State.TwoPlayer.n].SetActive(true);
    }

    public void Right()
    {
        if (State.TwoPlayer.n >= car.Length - 1) return;
        car[State.TwoPlayer.n].SetActive(false);
        car[State.TwoPlayer.n + 1].SetActive(true);
        State.TwoPlayer.n++;
    }

    public void Left()
    {
        if (State.TwoPlayer.n < 1) return;
        car[State.TwoPlayer.n].SetActive(false);
        car[State.TwoPlayer.n - 1].SetActive(true);
        State.TwoPlayer.n--;
    }

    public void Choose()
    {
        if (!s)
        {
            State.TwoPlayer.player1 = State.TwoPlayer.n;
            car[State.TwoPlayer.n].SetActive(false);
            State.TwoPlayer.n = 0;
            car[0].SetActive(true);
            s = true;
            return;
        }
        State.TwoPlayer.player2 = State.TwoPlayer.n;
        Racing?.SetActive(true);
        SceneObject.SetActive(false);
        State.TwoPlayer.multiplayer = true;
        s = false;
    }

    /// <summary>
    /// The players back out of the two-player panel: no two-player race is set up any more, and the
    /// next visit starts again with player 1 at the chooser.
    /// </summary>
    public void Back()
    {
        State.TwoPlayer.multiplayer = false;
        s = false;
        Racing?.SetActive(false);
        SceneObject.SetActive(true);
    }
}
