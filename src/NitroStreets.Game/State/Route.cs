using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>The route chooser of a race panel: one preview per route; the choice survives scene loads.</summary>
public sealed class Route : GameBehaviour
{
    public SceneObject[] route = Array.Empty<SceneObject>();

    protected override void OnFirstTick() => route[State.Race.n].SetActive(true);

    public void Right()
    {
        if (State.Race.n >= route.Length - 1) return;
        route[State.Race.n].SetActive(false);
        route[State.Race.n + 1].SetActive(true);
        State.Race.n++;
    }

    public void Left()
    {
        if (State.Race.n < 1) return;
        route[State.Race.n].SetActive(false);
        route[State.Race.n - 1].SetActive(true);
        State.Race.n--;
    }
}
