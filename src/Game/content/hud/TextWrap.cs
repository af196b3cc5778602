using System.Text;

/// <summary>
/// Breaks a long text into lines for a label, which draws line breaks but does not wrap on its own. Widths are
/// counted in characters, so callers pick a count that fits their label at its font size.
/// </summary>
public static class TextWrap
{
    /// <summary>
    /// The text with line breaks between words so that no line is longer than <paramref name="maxChars"/>; a word
    /// longer than a line (a path, say) is cut. Existing line breaks are kept.
    /// </summary>
    public static string Wrap(string text, int maxChars)
    {
        if (string.IsNullOrEmpty(text) || maxChars < 1) return text ?? "";
        var result = new StringBuilder(text.Length + 8);
        var paragraphs = text.Replace("\r\n", "\n").Split('\n');
        for (int p = 0; p < paragraphs.Length; p++)
        {
            if (p > 0) result.Append('\n');
            WrapParagraph(paragraphs[p], maxChars, result);
        }
        return result.ToString();
    }

    static void WrapParagraph(string paragraph, int maxChars, StringBuilder result)
    {
        int lineLength = 0;
        foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string rest = word;
            if (lineLength > 0 && lineLength + 1 + rest.Length > maxChars)
            {
                result.Append('\n');
                lineLength = 0;
            }
            if (lineLength > 0)
            {
                result.Append(' ');
                lineLength++;
            }
            while (rest.Length > maxChars - lineLength)
            {
                int take = maxChars - lineLength;
                result.Append(rest, 0, take).Append('\n');
                rest = rest[take..];
                lineLength = 0;
            }
            result.Append(rest);
            lineLength += rest.Length;
        }
    }

    /// <summary>How many lines <paramref name="text"/> has.</summary>
    public static int LineCount(string text) => string.IsNullOrEmpty(text) ? 0 : text.Count(c => c == '\n') + 1;
}
