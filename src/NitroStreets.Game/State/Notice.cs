using NitroStreets.Engine;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game;

/// <summary>A short message on screen ("COMING SOON") that hides itself after a few seconds.</summary>
public sealed class Notice : Behaviour
{
    public Text? text;
    public float seconds = 2f;

    float _left;

    public void Show(string message)
    {
        if (text == null) return;
        text.Value = message;
        text.SceneObject.SetActive(true);
        _left = seconds;
    }

    protected override void OnFrame()
    {
        if (_left <= 0) return;
        _left -= Time.DeltaTime;
        if (_left <= 0) text?.SceneObject.SetActive(false);
    }
}
