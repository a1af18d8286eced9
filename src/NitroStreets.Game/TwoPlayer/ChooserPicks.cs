using NitroStreets.Engine;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game;

/// <summary>
/// Both players' picks beside the two-player chooser: who is choosing, and each player's car once
/// chosen. The lines are rebuilt only when the state changes.
/// </summary>
public sealed class ChooserPicks : GameBehaviour
{
    public MultiPlayerCanvas? chooser;
    public Text? player1, player2;

    /// <summary>The cars' names, car 01 first.</summary>
    public string[] names = Array.Empty<string>();

    int _state = -1;

    protected override void OnFrame()
    {
        if (chooser == null) return;
        // 0: player 1 chooses, 1: player 2 chooses, 2: both have chosen
        int turn = !chooser.SceneObject.ActiveSelf ? 2 : chooser.s ? 1 : 0;
        int state = turn * 100 + (turn > 0 ? State.TwoPlayer.player1 : 0) * 10 + (turn > 1 ? State.TwoPlayer.player2 : 0);
        if (state == _state) return;
        _state = state;
        if (player1 != null) player1.Value = turn == 0 ? "PLAYER 1  CHOOSING" : "PLAYER 1  " + CarName(State.TwoPlayer.player1);
        if (player2 != null) player2.Value = turn == 0 ? "PLAYER 2  WAITING" : turn == 1 ? "PLAYER 2  CHOOSING" : "PLAYER 2  " + CarName(State.TwoPlayer.player2);
    }

    string CarName(int i) => i >= 0 && i < names.Length ? names[i] : "";
}
