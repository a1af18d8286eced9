/*
 * Drives the two-player car chooser in the menu scene through timed button presses and checks the
 * picks it leaves in the game state and on screen. Each test opens the panel with ToPanel, adds
 * its own presses, runs the session past them and reads the result. The same chooser serves both
 * players in turn, so the first ChooseCar settles player 1's car and the second player 2's.
 */
namespace NitroStreets.Game.Tests.TwoPlayer;

public class ChooserTests
{
    /// <summary>
    /// Two steps right uncover the two-player card, and its button opens the panel at 1 s, so
    /// presses added by a test must come later.
    /// </summary>
    const string ToPanel = "press:Right@0.5,press:Right@0.7,press:Multiplayer@1";

    [Theory]
    // presses on the chooser after the panel opens, player 1's and player 2's car indices
    [InlineData("ChooseCar,ChooseCar", 0, 0)]
    [InlineData("CarRight,ChooseCar,ChooseCar", 1, 0)]
    [InlineData("CarLeft,ChooseCar,CarRight,CarRight,CarRight,ChooseCar", 0, 3)]
    public void Both_players_choose_one_after_the_other_and_player_2_starts_from_the_first_car(string presses, int p1, int p2)
    {
        var list = presses.Split(',');
        // Presses start at 1.3 s and are 0.2 s apart: three fall at 1.3, 1.5 and 1.7, and the run
        // below ends at 2.2. Invariant formatting keeps a decimal comma out of a script whose
        // entries are separated by commas.
        var script = ToPanel + string.Concat(list.Select((p, i) => FormattableString.Invariant($",press:{p}@{1.3 + i * 0.2}")));
        var s = GameFixture.Start(0, script);
        s.Run(1.3 + list.Length * 0.2 + 0.3);
        Assert.Equal((p1, p2), (s.State.TwoPlayer.player1, s.State.TwoPlayer.player2));
        Assert.True(s.State.TwoPlayer.multiplayer);
        Assert.NotNull(s.Runtime.Find(TwoPlayerPanelNames.Racing));
        Assert.Null(s.Runtime.Find("CarChooser"));
        Assert.StartsWith("PLAYER 1  ", s.Shown("Player1Pick"));
        Assert.StartsWith("PLAYER 2  ", s.Shown("Player2Pick"));
        Assert.DoesNotContain("CHOOSING", s.Shown("Player1Pick") + s.Shown("Player2Pick"));
    }

    [Fact]
    public void After_player_1_chooses_the_chooser_shows_the_first_car_and_says_player_2_is_choosing()
    {
        var s = GameFixture.Start(0, ToPanel + ",press:CarRight@1.3,press:CarRight@1.5,press:ChooseCar@1.7");
        s.Run(2);
        // Two steps took player 1 to index 2, labelled 03; the shared index is then back at 0 for
        // player 2.
        Assert.Equal(0, s.State.TwoPlayer.n);
        Assert.NotNull(s.Runtime.Find("Car01"));
        Assert.Null(s.Runtime.Find("Car03"));
        Assert.Equal("PLAYER 1  03 COUPE", s.Shown("Player1Pick"));
        Assert.Equal("PLAYER 2  CHOOSING", s.Shown("Player2Pick"));
    }

    [Fact]
    public void The_ends_of_the_car_list_stop_the_chooser()
    {
        // Twelve steps right run from 1.5 to 2.6 s although nine reach index 9, so the last three
        // must change nothing.
        var s = GameFixture.Start(0, ToPanel + ",press:CarLeft@1.3" + string.Concat(Enumerable.Range(0, 12).Select(i => FormattableString.Invariant($",press:CarRight@{1.5 + i * 0.1}"))));
        s.Run(1.4);
        Assert.Equal(0, s.State.TwoPlayer.n);
        s.Run(1.5);
        Assert.Equal(9, s.State.TwoPlayer.n);
    }

    [Theory]
    // what the players do after both chose: back out, or back out and start a single-player race
    [InlineData("press:BackMultiplayer@2.5", false, -1)]
    [InlineData("press:BackMultiplayer@2.5,press:Racing@2.8,press:StartRace@3.1", false, 2)]
    public void Backing_out_or_starting_a_single_player_race_clears_the_two_player_set_up(string after, bool multiplayer, int scene)
    {
        var s = GameFixture.Start(0, ToPanel + ",press:ChooseCar@1.5,press:ChooseCar@1.8," + after);
        s.Run(2.2);
        Assert.True(s.State.TwoPlayer.multiplayer);
        s.Run(1.5);
        Assert.Equal(multiplayer, s.State.TwoPlayer.multiplayer);
        // A scene of -1 marks the row that stays in the menu.
        if (scene < 0)
        {
            // the panel opens again (the selector still stands at the two-player card) on player 1's turn
            s.Rt().Input.Script = Engine.Input.ScriptedInput.Parse(FormattableString.Invariant($"press:Multiplayer@{s.Runtime.Time.GameSeconds + 0.2}"));
            s.Run(1);
            Assert.NotNull(s.Runtime.Find("CarChooser"));
            Assert.Equal("PLAYER 1  CHOOSING", s.Shown("Player1Pick"));
            return;
        }
        s.RunUntil("s.Runtime.SceneIndex == scene", () => s.Runtime.SceneIndex == scene, 5);
        s.Run(0.2);
        Assert.NotNull(s.Runtime.FindWithTag(Tags.Player)); // the single player's car, not two
        Assert.Null(s.Runtime.FindWithTag(Tags.P1));
    }
}

static class TwoPlayerPanelNames
{
    public const string Racing = "TwoPlayerRacing";
}
