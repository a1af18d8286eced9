using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>The route chooser of a race panel: one preview per route; the choice survives scene loads.</summary>
public sealed class Route : Behaviour
{
    public SceneObject[] route = Array.Empty<SceneObject>();
    public static int n;

    protected override void OnFirstTick() => route[n].SetActive(true);

    public void Right()
    {
        if (n >= route.Length - 1) return;
        route[n].SetActive(false);
        route[n + 1].SetActive(true);
        n++;
    }

    public void Left()
    {
        if (n < 1) return;
        route[n].SetActive(false);
        route[n - 1].SetActive(true);
        n--;
    }
}
