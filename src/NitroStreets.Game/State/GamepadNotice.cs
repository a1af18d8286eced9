using NitroStreets.Engine;
using NitroStreets.Engine.Input;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game;

/// <summary>
/// A short line on screen when a gamepad is plugged in or pulled out: the input layer picks the pad
/// up or drops it by itself at the next frame, this only says so (and who it drives).
/// </summary>
public sealed class GamepadNotice : GameBehaviour
{
    public Text? text;

    /// <summary>Seconds a notice stays.</summary>
    public float showFor = 3f;

    float _left;

    // made once: the frame tick only picks one
    static readonly string[] Connected = { "GAMEPAD 1 CONNECTED: PLAYER 1", "GAMEPAD 2 CONNECTED: PLAYER 2" };
    static readonly string[] Disconnected = { "GAMEPAD 1 DISCONNECTED: PLAYER 1 ON THE KEYBOARD", "GAMEPAD 2 DISCONNECTED: PLAYER 2 ON THE KEYBOARD" };

    protected override void OnFirstTick() => text?.SceneObject.SetActive(false);

    protected override void OnFrame()
    {
        for (int pad = 0; pad < InputSystem.MaxPads && pad < Connected.Length; pad++)
        {
            if (Input.PadConnectedNow(pad)) Say(Connected[pad]);
            else if (Input.PadDisconnectedNow(pad)) Say(Disconnected[pad]);
        }
        if (_left <= 0) return;
        _left -= Time.DeltaTime;
        if (_left <= 0) text?.SceneObject.SetActive(false);
    }

    void Say(string line)
    {
        if (text == null) return;
        text.Value = line;
        text.SceneObject.SetActive(true);
        _left = showFor;
    }
}
