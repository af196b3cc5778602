using System.Globalization;

namespace Railblast.Engine;

public enum TextRunKind { Text, Sprite, LineBreak }

/// <summary>A piece of a label: some text, an inline sprite of the label's set, or a line break.</summary>
public readonly record struct TextRun(TextRunKind Kind, string Text, int SpriteIndex)
{
    public static TextRun Plain(string text) => new(TextRunKind.Text, text, -1);
    public static TextRun InlineSprite(int index) => new(TextRunKind.Sprite, "", index);
    public static readonly TextRun Break = new(TextRunKind.LineBreak, "", -1);
}

/// <summary>
/// Splits label text into runs. <c>&lt;sprite=N&gt;</c> (N a whole number from 0) becomes an inline sprite; a line
/// break splits lines; anything else, a malformed tag included, is shown as written.
/// </summary>
public static class RichText
{
    const string Open = "<sprite=";

    public static List<TextRun> Parse(string? text)
    {
        var runs = new List<TextRun>();
        Parse(text, runs);
        return runs;
    }

    public static void Parse(string? text, List<TextRun> runs)
    {
        runs.Clear();
        if (string.IsNullOrEmpty(text)) return;
        int plainStart = 0, i = 0;
        while (i < text.Length)
        {
            if (text[i] == '\n')
            {
                AddPlain(text, plainStart, i, runs);
                runs.Add(TextRun.Break);
                plainStart = ++i;
                continue;
            }
            if (TryReadSprite(text, i, out int index, out int end))
            {
                AddPlain(text, plainStart, i, runs);
                runs.Add(TextRun.InlineSprite(index));
                plainStart = i = end;
                continue;
            }
            i++;
        }
        AddPlain(text, plainStart, text.Length, runs);
    }

    static bool TryReadSprite(string text, int at, out int index, out int end)
    {
        index = -1;
        end = at;
        if (string.CompareOrdinal(text, at, Open, 0, Open.Length) != 0) return false;
        int digits = at + Open.Length, j = digits;
        while (j < text.Length && char.IsAsciiDigit(text[j]) && j - digits < 6) j++;
        if (j == digits || j >= text.Length || text[j] != '>') return false;
        index = int.Parse(text.AsSpan(digits, j - digits), NumberStyles.None, CultureInfo.InvariantCulture);
        end = j + 1;
        return true;
    }

    static void AddPlain(string text, int from, int to, List<TextRun> runs)
    {
        if (to > from) runs.Add(TextRun.Plain(text[from..to]));
    }
}
