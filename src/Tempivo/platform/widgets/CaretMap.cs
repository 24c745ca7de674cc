using System.Numerics;
using Tempivo.Platform.Render;
using Tempivo.Platform.Text;

namespace Tempivo.Platform.Widgets;

/// <summary>
/// Where each position of a text field's value sits in its text component as drawn: the line
/// (after wrapping and line breaks) and the x offset, in world design units.
/// </summary>
internal sealed class CaretMap
{
    private readonly string _value;
    private readonly Text _text;
    private readonly ITextMeasurer _measurer;
    private readonly IReadOnlyList<TextLine> _lines;
    private readonly int[] _lineOf;
    private readonly int[] _lineStart;
    private readonly float[] _lineTop;
    private readonly float[] _lineLeft;
    private readonly float _scale;

    public CaretMap(Text text, string value, ITextMeasurer measurer)
    {
        _text = text;
        _value = value;
        _measurer = measurer;
        var world = text.rectTransform.worldRect;
        _scale = text.rectTransform.worldScale <= 0 ? 1f : text.rectTransform.worldScale;
        _lines = text.Lines(world.Width / _scale);
        _lineOf = new int[value.Length + 1];
        _lineStart = new int[_lines.Count];
        _lineTop = new float[_lines.Count];
        _lineLeft = new float[_lines.Count];
        MapLines();
        var total = TextLayout.Height(_lines) * _scale;
        var column = (int)text.alignment % 3;
        var y = ((int)text.alignment / 3) switch
        {
            0 => world.Y,
            1 => world.Y + ((world.Height - total) / 2),
            _ => world.Bottom - total,
        };
        for (var l = 0; l < _lines.Count; l++)
        {
            var width = _lines[l].Width * _scale;
            _lineLeft[l] = column switch
            {
                0 => world.X,
                1 => world.X + ((world.Width - width) / 2),
                _ => world.Right - width,
            };
            _lineTop[l] = y;
            y += _lines[l].Height * _scale;
        }
    }

    /// <summary>A caret <paramref name="width"/> wide (design units) starting at the position.</summary>
    public RectF Caret(int index, float width)
    {
        var line = _lineOf[index];
        return new RectF(X(index), _lineTop[line], width * _scale, _lines[line].Height * _scale);
    }

    /// <summary>One rectangle per line the range covers (none of zero width).</summary>
    public List<RectF> Selection(int start, int end)
    {
        var rects = new List<RectF>();
        if (start >= end)
        {
            return rects;
        }
        var line = _lineOf[start];
        var first = start;
        var last = start;
        for (var i = Step(start); i <= end; i = Step(i))
        {
            if (_lineOf[i] != line)
            {
                AddSegment(rects, line, first, last);
                (line, first) = (_lineOf[i], i);
            }
            last = i;
        }
        AddSegment(rects, line, first, last);
        return rects;
    }

    /// <summary>The position nearest a point: the line under it, then the closest boundary on that line.</summary>
    public int IndexAt(Vector2 point)
    {
        var line = _lines.Count - 1;
        for (var l = 0; l < _lines.Count; l++)
        {
            if (point.Y < _lineTop[l] + (_lines[l].Height * _scale))
            {
                line = l;
                break;
            }
        }
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i <= _value.Length; i = Step(i))
        {
            if (_lineOf[i] != line)
            {
                continue;
            }
            var distance = Math.Abs(X(i) - point.X);
            if (distance < bestDistance)
            {
                (best, bestDistance) = (i, distance);
            }
        }
        return best < 0 ? _value.Length : best;
    }

    /// <summary>The next rune boundary; past the end, one more than the length.</summary>
    private int Step(int i) => i >= _value.Length ? i + 1 : RuneText.Next(_value, i);

    private void AddSegment(List<RectF> rects, int line, int first, int last)
    {
        var left = X(first);
        var right = X(last);
        if (right > left)
        {
            rects.Add(new RectF(left, _lineTop[line], right - left, _lines[line].Height * _scale));
        }
    }

    private float X(int index)
    {
        var line = _lineOf[index];
        var start = _lineStart[line];
        var prefix = index > start ? _value[start..index] : "";
        return _lineLeft[line] + (_measurer.Measure(prefix, _text.fontSize, _text.bold).X * _scale);
    }

    /// <summary>
    /// Follows the laid-out lines through the value: a line break starts the next line, and a
    /// character that is not a space starts it once the current line's visible text is used up
    /// (the spaces the layout dropped at a wrap stay at the end of their line).
    /// </summary>
    private void MapLines()
    {
        var visible = _lines.Select(l => string.Concat(l.Pieces.Select(p => p.Run.Text))).ToArray();
        var line = 0;
        var used = 0;
        var i = 0;
        while (i < _value.Length)
        {
            var c = _value[i];
            var length = RuneText.Next(_value, i) - i;
            if (c == '\n')
            {
                _lineOf[i] = line;
                if (line + 1 < _lines.Count)
                {
                    line++;
                    used = 0;
                    _lineStart[line] = i + 1;
                }
                i++;
                continue;
            }
            if (c != ' ' && used >= visible[line].Length && line + 1 < _lines.Count)
            {
                line++;
                used = 0;
                _lineStart[line] = i;
            }
            for (var k = 0; k < length; k++)
            {
                _lineOf[i + k] = line;
            }
            if (used + length <= visible[line].Length && string.CompareOrdinal(visible[line], used, _value, i, length) == 0)
            {
                used += length;
            }
            i += length;
        }
        _lineOf[_value.Length] = line;
    }
}
