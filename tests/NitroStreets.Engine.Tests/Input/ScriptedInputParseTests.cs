/*
 * Checks the text form of scripted input by parsing a string and looking at the items that result
 * or at the exception. Good items are compared through their ToString, which gives canonical
 * spelling, and one test compares the parsed items field by field. Bad scripts must raise a
 * FormatException whose one-line message quotes the failing item with control characters escaped.
 * Nothing here runs an input frame, so only parsing is covered, not playback.
 */
using NitroStreets.Engine.Input;

namespace NitroStreets.Engine.Tests.Input;

public class ScriptedInputParseTests
{
    // written item -> the item as the parser understood it, in canonical spelling
    [Theory]
    [InlineData("Vertical=1@2-8", "Vertical=1@2-8")]
    [InlineData("  horizontal = -0.5 @ 5 - 6  ", "Horizontal=-0.5@5-6")]
    [InlineData("P2Vertical=-1@0-.5", "P2Vertical=-1@0-0.5")]
    [InlineData("P1Horizontal=+0.25@1.5-1.5", "P1Horizontal=0.25@1.5-1.5")]
    [InlineData("Vertical=1e-1@2-8", "Vertical=0.1@2-8")]
    [InlineData("mouse x=0.5@3-4", "Mouse X=0.5@3-4")]
    [InlineData("key:LeftShift@6-7", "key:LeftShift@6-7")]
    [InlineData("KEY: leftshift @ 6-7", "key:LeftShift@6-7")]
    [InlineData("key:keypad4@0.25-1", "key:Keypad4@0.25-1")]
    [InlineData("key:ESCAPE@3-3.1", "key:Escape@3-3.1")]
    [InlineData("press:Freeroam@1", "press:Freeroam@1")]
    [InlineData("Press: Race Button @ 2.5", "press:Race Button@2.5")]
    [InlineData("press:PressedBuy@0", "press:PressedBuy@0")]
    public void Good_items(string written, string understood)
    {
        // Assert.Single also demands that the text makes exactly one item. Axis and key names come
        // back in their known spelling ("KEY: leftshift" gives key:LeftShift), and spaces around
        // the separators vanish.
        var s = ScriptedInput.Parse(written);
        Assert.Equal(understood, Assert.Single(s.Items).ToString());
    }

    [Fact]
    public void The_command_line_example_reads_as_four_items_in_order()
    {
        var s = ScriptedInput.Parse("Vertical=1@2-8,Horizontal=-0.5@5-6,key:LeftShift@6-7,press:Freeroam@1");
        // Each kind leaves the fields it doesn't use at a fixed value: an axis has the default
        // key, a key and a press have value 0, and a press has its single time as both start and
        // end (1, 1).
        Assert.Equal(
            [
                new ScriptedItem(ScriptedItemKind.Axis, "Vertical", 1f, default, 2, 8),
                new ScriptedItem(ScriptedItemKind.Axis, "Horizontal", -0.5f, default, 5, 6),
                new ScriptedItem(ScriptedItemKind.Key, "LeftShift", 0f, Key.LeftShift, 6, 7),
                new ScriptedItem(ScriptedItemKind.Press, "Freeroam", 0f, default, 1, 1),
            ],
            s.Items);
        // Only the press is waiting; the axis and key items are intervals and don't count.
        Assert.Equal(1, s.PendingPresses);
    }

    /// <summary>
    /// Commas split the script first and blank pieces are dropped: " , Vertical=1@0-1 ,, " makes
    /// four pieces, of which one is an item.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("   ", 0)]
    [InlineData(",,,", 0)]
    [InlineData(" , Vertical=1@0-1 ,, ", 1)]
    [InlineData("key:W@0-1,,press:A@1,", 2)]
    public void Empty_items_are_skipped(string script, int count)
    {
        Assert.Equal(count, ScriptedInput.Parse(script).Items.Count);
    }

    // bad script -> what the one-line message must say
    [Theory]
    [InlineData("Vertical=x@2-8", "bad input item \"Vertical=x@2-8\": value is not a number")]
    [InlineData("Vertical=@2-8", "\"Vertical=@2-8\": value is not a number")]
    [InlineData("Vertical=1.5@2-8", "\"Vertical=1.5@2-8\": value is outside -1..1")]
    [InlineData("Vertical=-1.01@2-8", "value is outside -1..1")]
    [InlineData("Vertical=NaN@2-8", "value is outside -1..1")]
    [InlineData("Throttle=1@2-8", "\"Throttle=1@2-8\": unknown axis \"Throttle\"")]
    [InlineData("=1@2-8", "unknown axis \"\"")]
    [InlineData("Vertical=1", "\"Vertical=1\": missing @ and time")]
    [InlineData("Vertical=1@", "expected a time interval T0-T1")]
    [InlineData("Vertical=1@2", "expected a time interval T0-T1")]
    [InlineData("Vertical=1@a-8", "start time is not a number")]
    [InlineData("Vertical=1@2-", "end time is not a number")]
    [InlineData("Vertical=1@2-8-9", "end time is not a number")]
    [InlineData("Vertical=1@1e1-20", "start time is not a number")]
    [InlineData("Vertical=1@-1-2", "times must not be negative")]
    [InlineData("Vertical=1@8-2", "\"Vertical=1@8-2\": start time is after end time")]
    [InlineData("key:Shift@1-2", "\"key:Shift@1-2\": unknown key \"Shift\"")]
    [InlineData("key:5@1-2", "unknown key \"5\"")]
    [InlineData("key:A,B@1-2", "\"key:A\": missing @ and time")]
    [InlineData("key:@1-2", "missing key name")]
    [InlineData("key:W@2-1", "start time is after end time")]
    [InlineData("key:W", "missing @ and time")]
    [InlineData("press:Freeroam@soon", "\"press:Freeroam@soon\": time is not a number")]
    [InlineData("press:Freeroam@-1", "time must not be negative")]
    [InlineData("press:Freeroam", "missing @ and time")]
    [InlineData("press:@1", "missing button object name")]
    [InlineData("Jump@1-2", "\"Jump@1-2\": expected AXIS=VALUE@T0-T1, key:KEY@T0-T1 or press:NAME@T")]
    [InlineData("Vertical=1@0-1, key:Nope@1-2", "bad input item \"key:Nope@1-2\": unknown key \"Nope\"")]
    public void Bad_items(string script, string fragment)
    {
        // Several rows depend on the order of the checks. "key:A,B@1-2" is split at the comma
        // first, so the piece "key:A" is refused for its missing time. In "-1-2" the first minus
        // is a sign, not the separator, and in "2-8-9" the end is read as "8-9". NaN parses as a
        // number and fails on the range, and an exponent is accepted in a value but not in a time.
        var e = Assert.Throws<FormatException>(() => ScriptedInput.Parse(script));
        Assert.Contains(fragment, e.Message);
        // Many rows give only the tail of the message, so the common opening is checked here for
        // each of them.
        Assert.StartsWith("bad input item \"", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_line_break_inside_an_item_stays_out_of_the_message()
    {
        var e = Assert.Throws<FormatException>(() => ScriptedInput.Parse("Vertical=1@2-\n8x"));
        // The doubled backslash expects a backslash and the letter n in the message, in place of
        // the real line break in the script.
        Assert.Equal("bad input item \"Vertical=1@2-\\n8x\": end time is not a number", e.Message);
    }

    [Theory]
    [InlineData("key:No\npe@1-2", "unknown key \"No\\npe\"")]
    [InlineData("Vert\u001b[2Jical=1@1-2", "unknown axis \"Vert\\u001B[2Jical\"")]
    [InlineData("Vertical=x\r@1-2", "\"Vertical=x\\r@1-2\"")]
    // no object has such a name: it would only reach the terminal in the warning that no button has it
    [InlineData("press:\u001b]0;PWNED\u0007\u001b[31mx@1", "\"press:\\u001B]0;PWNED\\u0007\\u001B[31mx@1\": the button object name is not plain printable text")]
    [InlineData("press:Free\u202Eroam@1", "\\u202E")]
    [InlineData("press:Free\nroam@1", "\\n")]
    public void Names_quoted_in_the_message_are_escaped_on_one_line(string script, string fragment)
    {
        var e = Assert.Throws<FormatException>(() => ScriptedInput.Parse(script));
        Assert.Contains(fragment, e.Message);
        // char.IsControl doesn't cover U+202E, which is a format character, so for that row only
        // the fragment check above proves the escape.
        Assert.DoesNotContain(e.Message, char.IsControl);
    }

    [Fact]
    public void No_script_is_an_argument_error()
    {
        // Null differs from an empty script, which parses to zero items.
        Assert.Throws<ArgumentNullException>(() => ScriptedInput.Parse(null!));
    }
}
