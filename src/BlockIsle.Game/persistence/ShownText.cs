namespace BlockIsle.Game.Persistence;

using System.Globalization;
using System.Text;

/// <summary>
/// Text taken from a file or another program, as a message shows it: cut to a short prefix, with
/// control and format characters (and the quote and backslash) escaped, so a hostile name can
/// neither flood the log and the screen nor break or disguise the line it stands in.
/// </summary>
public static class ShownText
{
    /// <summary>Characters of a name a message shows; the rest is counted, not shown.</summary>
    public const int NAME_CHARS = 40;
    /// <summary>Characters of another program's complaint a message shows.</summary>
    public const int LINE_CHARS = 200;

    /// <summary>A name in double quotes, at most <see cref="NAME_CHARS"/> of it.</summary>
    public static string Quote(string name) => "\"" + Escape(name, NAME_CHARS) + "\"";

    /// <summary>At most maxChars characters of the text, escaped, with how much more there was.</summary>
    public static string Escape(string text, int maxChars)
    {
        int shown = CutAt(text, maxChars);
        var escaped = new StringBuilder(shown + 16);
        foreach (char c in text.AsSpan(0, shown)) AppendEscaped(escaped, c);
        if (shown < text.Length) escaped.Append(CultureInfo.InvariantCulture, $"… ({text.Length - shown} more characters)");
        return escaped.ToString();
    }

    // A cut never splits a character made of two UTF-16 units.
    private static int CutAt(string text, int maxChars)
    {
        if (text.Length <= maxChars) return text.Length;
        return char.IsHighSurrogate(text[maxChars - 1]) ? maxChars - 1 : maxChars;
    }

    private static void AppendEscaped(StringBuilder to, char c)
    {
        switch (c)
        {
            case '\n': to.Append("\\n"); break;
            case '\r': to.Append("\\r"); break;
            case '\t': to.Append("\\t"); break;
            case '"': to.Append("\\\""); break;
            case '\\': to.Append("\\\\"); break;
            default:
                if (IsHidden(c)) to.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
                else to.Append(c);
                break;
        }
    }

    // Controls, and marks that turn or hide text (right-to-left overrides, zero-width joiners), lone surrogates.
    private static bool IsHidden(char c) => CharUnicodeInfo.GetUnicodeCategory(c) switch
    {
        UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator => true,
        _ => false,
    };
}
