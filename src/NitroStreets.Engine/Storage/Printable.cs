using System.Globalization;
using System.Text;

namespace NitroStreets.Engine.Storage;

/// <summary>
/// Makes text that came from outside (a damaged file's bytes, a key name, a command-line value) safe to
/// show on a terminal: one line, no control or formatting characters, bounded length.
/// </summary>
public static class Printable
{
    /// <summary>Characters kept from a long text; the rest is cut and marked with "...".</summary>
    public const int MaxLength = 400;

    /// <summary>
    /// The text on one line: line breaks, tabs, escape and the other control characters, invisible
    /// formatting characters (such as the right-to-left override) and lone surrogate halves are written as
    /// <c>\n</c>, <c>\t</c> or <c>\uXXXX</c>; text longer than <see cref="MaxLength"/> is cut. Text that needs
    /// none of this is returned as it is.
    /// </summary>
    public static string Line(string? text) => Line(text, MaxLength);

    /// <summary>As <see cref="Line(string?)"/>, cut at <paramref name="maxLength"/> characters instead: for a
    /// line that lists several things, each of them escaped and bounded already.</summary>
    public static string Line(string? text, int maxLength)
    {
        if (string.IsNullOrEmpty(text)) return "";
        if (text.Length <= maxLength && !NeedsEscape(text)) return text;

        var sb = new StringBuilder(Math.Min(text.Length, maxLength) + 16);
        for (int i = 0; i < text.Length && sb.Length < maxLength; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb.Append(c).Append(text[++i]);
                continue;
            }
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (Unsafe(c)) sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        if (sb.Length >= maxLength && text.Length > maxLength) sb.Append("...");
        return sb.ToString();
    }

    static bool NeedsEscape(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }
            if (Unsafe(c)) return true;
        }
        return false;
    }

    // control characters (C0, DEL, C1), formatting characters, line and paragraph separators, and the
    // surrogate halves that did not pair up above
    static bool Unsafe(char c) =>
        char.IsControl(c) || char.IsSurrogate(c) || c == '\u2028' || c == '\u2029'
        || CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.Format;
}
