using System.Globalization;

namespace NitroStreets.Game;

/// <summary>
/// How race times read on the clock and in the result table: "0", the minutes, the seconds prefix
/// (".0" below ten seconds, "." otherwise) and the seconds. Everything writes into a span, so the
/// clock can rebuild its text every tick without allocating.
/// </summary>
/// <remarks>
/// The prefix is decided on the seconds as they are shown, after rounding: 9.996 s reads "00.10.00",
/// never "00.010.00". Rounding never shows 60 seconds either: 59.996 s reads "01.00.00".
/// </remarks>
public static class RaceTimeText
{
    /// <summary>How the seconds are written.</summary>
    public enum Form
    {
        /// <summary>Two decimals ("05.24"): the desktop clock and the player's table row.</summary>
        Hundredths,
        /// <summary>Whole seconds and a fixed ".00" ("05.00"): the phone clock.</summary>
        WholeSeconds,
    }

    /// <summary>Longest text <see cref="Write(Span{char}, int, float, Form)"/> produces, plus room for a label.</summary>
    public const int MaxLength = 48;

    /// <summary>Writes the clock text of (<paramref name="minutes"/>, <paramref name="seconds"/>) and returns its length.</summary>
    public static int Write(Span<char> into, int minutes, float seconds, Form form)
    {
        int perSecond = form == Form.Hundredths ? 100 : 1;
        long units = (long)Math.Round((double)Math.Max(0f, seconds) * perSecond, MidpointRounding.AwayFromZero);
        long perMinute = 60L * perSecond;
        if (units >= perMinute)
        {
            // rounded up to a whole minute: show the next minute, not "60"
            minutes += (int)(units / perMinute);
            units %= perMinute;
        }
        long whole = units / perSecond;
        int n = 0;
        into[n++] = '0';
        minutes.TryFormat(into[n..], out int w, default, CultureInfo.InvariantCulture);
        n += w;
        into[n++] = '.';
        if (whole < 10) into[n++] = '0';
        whole.TryFormat(into[n..], out w, default, CultureInfo.InvariantCulture);
        n += w;
        into[n++] = '.';
        if (form == Form.Hundredths)
        {
            long hundredths = units % 100;
            into[n++] = (char)('0' + hundredths / 10);
            into[n++] = (char)('0' + hundredths % 10);
        }
        else
        {
            into[n++] = '0';
            into[n++] = '0';
        }
        return n;
    }

    /// <summary>The clock text as a string (tests, reports).</summary>
    public static string Format(int minutes, float seconds, Form form)
    {
        Span<char> buffer = stackalloc char[MaxLength];
        return new string(buffer[..Write(buffer, minutes, seconds, form)]);
    }

    /// <summary>
    /// A computer time's row: the label, the minutes, the prefix and the seconds in the shortest form
    /// with at most seven significant digits ("2. COMPUTER - 01.05.5").
    /// </summary>
    public static string ComputerRow(int place, int minutes, float seconds) => string.Concat(ComputerLabels[place - 1], ComputerTime(minutes, seconds));

    /// <summary>A computer time without its label ("01.05.5").</summary>
    public static string ComputerTime(int minutes, float seconds)
    {
        var text = seconds.ToString("G7", CultureInfo.InvariantCulture);
        // the prefix goes by the seconds as written: a single digit before the point gets ".0"
        int point = text.IndexOf('.');
        bool oneDigit = (point < 0 ? text.Length : point) < 2;
        return string.Concat("0", minutes.ToString(CultureInfo.InvariantCulture), oneDigit ? ".0" : ".", text);
    }

    /// <summary>The player's row: the label and the time with two decimals ("1. PLAYER - 00.58.12").</summary>
    public static string PlayerRow(int place, int minutes, float seconds) => string.Concat(PlayerLabels[place - 1], Format(minutes, seconds, Form.Hundredths));

    /// <summary>Player 1's or player 2's row in the two-player table ("3. PLAYER.2 - 01.08.50").</summary>
    public static string SplitPlayerRow(int player, int place, int minutes, float seconds) =>
        string.Concat(player == 1 ? Player1Labels[place - 1] : Player2Labels[place - 1], Format(minutes, seconds, Form.Hundredths));

    // each label ends where the time's leading "0" begins
    static readonly string[] ComputerLabels = { "1. COMPUTER - ", "2. COMPUTER - ", "3. COMPUTER - ", "4. COMPUTER - ", "5. COMPUTER - " };
    static readonly string[] PlayerLabels = { "1. PLAYER - ", "2. PLAYER - ", "3. PLAYER - ", "4. PLAYER - ", "5. PLAYER - " };
    static readonly string[] Player1Labels = { "1. PLAYER.1 - ", "2. PLAYER.1 - ", "3. PLAYER.1 - ", "4. PLAYER.1 - ", "5. PLAYER.1 - " };
    static readonly string[] Player2Labels = { "1. PLAYER.2 - ", "2. PLAYER.2 - ", "3. PLAYER.2 - ", "4. PLAYER.2 - ", "5. PLAYER.2 - " };
}
