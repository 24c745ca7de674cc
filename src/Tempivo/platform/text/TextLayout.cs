/*
 * Turns styled runs into positioned lines in one forward pass. Lay splits each run at line breaks,
 * Tokens cuts a paragraph into unbreakable units, and Place puts each unit on the last line of the
 * list or opens a new one. That last line carries over from run to run, so styles can mix on it.
 * Close has to run when a line is complete, since it settles the final width. CaretMap matches the
 * resulting text against a field's value, so it depends on which spaces are dropped here.
 */
using Tempivo.Platform.Render;

namespace Tempivo.Platform.Text;

/// <summary>
/// Breaks styled runs into lines no wider than a width (0: no wrapping): at spaces between Latin
/// words, between any two CJK characters, and at line breaks.
/// </summary>
public static class TextLayout
{
    public const float LineSpacing = 1.25f;

    public static List<TextLine> Lay(IReadOnlyList<TextRun> runs, float maxWidth, ITextMeasurer measurer)
    {
        var lines = new List<TextLine> { new() };
        foreach (var run in runs)
        {
            var paragraphs = run.Text.Replace("\r\n", "\n").Split('\n');
            for (var p = 0; p < paragraphs.Length; p++)
            {
                if (p > 0)
                {
                    // The break ends the line at this run's size, so a blank line still gets a
                    // height.
                    Close(lines[^1], run.Size, measurer);
                    lines.Add(new TextLine());
                }
                foreach (var token in Tokens(paragraphs[p]))
                {
                    Place(lines, run, token, maxWidth, measurer);
                }
                if (paragraphs[p].Length == 0)
                {
                    // An empty paragraph yields no tokens, so the run's size is applied here, even
                    // to a line begun by an earlier run.
                    lines[^1].Height = Math.Max(lines[^1].Height, run.Size * LineSpacing);
                }
            }
        }
        // No break or wrap follows the last line, so it is closed here; without runs the result is
        // one line of zero height.
        Close(lines[^1], runs.Count > 0 ? runs[^1].Size : 0, measurer);
        foreach (var line in lines)
        {
            if (line.Height == 0)
            {
                line.Height = (runs.Count > 0 ? runs[^1].Size : 0) * LineSpacing;
            }
        }
        return lines;
    }

    public static float Height(IReadOnlyList<TextLine> lines) => lines.Sum(l => l.Height);

    public static float Width(IReadOnlyList<TextLine> lines) => lines.Count == 0 ? 0 : lines.Max(l => l.Width);

    private static void Place(List<TextLine> lines, TextRun run, string token, float maxWidth, ITextMeasurer measurer)
    {
        var line = lines[^1];
        var width = measurer.Measure(token, run.Size, run.Bold).X;
        // A token wider than the limit stays whole on an empty line and overflows; 0.01 absorbs
        // float rounding.
        if (maxWidth > 0 && line.Width + width > maxWidth + 0.01f && line.Pieces.Count > 0)
        {
            // Spaces that would cause a wrap are dropped, so they do not indent the next line.
            if (token.Trim().Length == 0)
            {
                return;
            }
            Close(line, run.Size, measurer);
            line = new TextLine();
            lines.Add(line);
        }
        line.Pieces.Add((run with { Text = token }, line.Width));
        line.Width += width;
        line.Height = Math.Max(line.Height, run.Size * LineSpacing);
    }

    private static void Close(TextLine line, float size, ITextMeasurer measurer)
    {
        if (line.Height == 0)
        {
            line.Height = size * LineSpacing;
        }
        // Trailing spaces do not count toward the line's width.
        while (line.Pieces.Count > 0)
        {
            var (run, x) = line.Pieces[^1];
            var trimmed = run.Text.TrimEnd(' ');
            if (trimmed.Length == run.Text.Length)
            {
                break;
            }
            // The piece's x is the line's width before it was added, so removing the piece
            // restores that width.
            line.Pieces.RemoveAt(line.Pieces.Count - 1);
            line.Width = x;
            if (trimmed.Length > 0)
            {
                line.Pieces.Add((run with { Text = trimmed }, x));
                line.Width = x + measurer.Measure(trimmed, run.Size, run.Bold).X;
                break;
            }
        }
    }

    /// <summary>
    /// Words with their following space, or single CJK characters; closing punctuation stays with
    /// the character before it, so no line starts with "，" or "。".
    /// </summary>
    internal static IEnumerable<string> Tokens(string text)
    {
        // "ab 中。c" gives "ab ", "中。" and "c"; a second space in a row becomes a token of its own.
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (IsCjk(c))
            {
                if (i > start)
                {
                    yield return text[start..i];
                }
                var end = i + 1;
                while (end < text.Length && IsClosingPunctuation(text[end]))
                {
                    end++;
                }
                yield return text[i..end];
                start = end;
                // The loop's own increment then lands on end.
                i = end - 1;
            }
            else if (c == ' ' && i + 1 <= text.Length)
            {
                yield return text[start..(i + 1)];
                start = i + 1;
            }
        }
        if (start < text.Length)
        {
            yield return text[start..];
        }
    }

    private static bool IsClosingPunctuation(char c) => "，。、；：！？）」』】》〉”’,.;:!?)".Contains(c);

    private static bool IsCjk(char c) => c is >= '\u2E80' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF' or >= '\u3000' and <= '\u303F';
}
