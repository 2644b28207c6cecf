using System.Text;

namespace Tusker.Platform.Raylib;

/// <summary>
/// Breaks text into lines that fit a width: at spaces, keeping the lines the text already has; a word
/// longer than the width stands alone on its line rather than being cut.
/// </summary>
internal static class TextWrap
{
    /// <param name="measure">the drawn width of a piece of text</param>
    public static string Wrap(string text, float maxWidth, Func<string, float> measure)
    {
        if (text.Length == 0 || !(maxWidth > 0f) || measure(text) <= maxWidth) return text;
        var result = new StringBuilder(text.Length + 8);
        var line = new StringBuilder();
        string[] paragraphs = text.Split('\n');
        for (int p = 0; p < paragraphs.Length; p++)
        {
            if (p > 0) result.Append('\n');
            line.Clear();
            foreach (var word in paragraphs[p].Split(' '))
            {
                if (line.Length == 0)
                {
                    line.Append(word);
                    continue;
                }
                int mark = line.Length;
                line.Append(' ').Append(word);
                if (measure(line.ToString()) <= maxWidth) continue;
                line.Length = mark;
                result.Append(line).Append('\n');
                line.Clear().Append(word);
            }
            result.Append(line);
        }
        return result.ToString();
    }
}
