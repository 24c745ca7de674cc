/*
 * Parses a string into styled runs, lays them out as lines and draws them aligned in the object's
 * rectangle. The preferred sizes and drawing all go through one method that keeps the last layout
 * and redoes it when the text, width or style differs. Layout works in design units; drawing
 * multiplies by the world scale and then converts to pixels.
 */
using System.Numerics;
using Tempivo.Platform.Host;
using Tempivo.Platform.Render;
using Tempivo.Platform.Text;

namespace Tempivo.Platform.Widgets;

/// <summary>Text in the object's rectangle, with optional markup, wrapping and alignment.</summary>
public class Text : Graphic
{
    private string _text = "";
    private List<TextLine>? _lines;
    private float _laidWidth = -1;
    /// <summary>
    /// Font size, bold, rich text and wrap at the last layout; colour and alignment are absent
    /// because they are applied only while drawing.
    /// </summary>
    private (float, bool, bool, bool) _laidStyle;

    public float fontSize = 24;
    public bool bold;
    public bool richText = true;
    public bool wrap = true;
    public TextAnchor alignment = TextAnchor.UpperLeft;

    public Text()
    {
        raycastTarget = false;
        color = Color.Black;
    }

    public string text
    {
        get => _text;
        set
        {
            if (_text != value)
            {
                // Null is stored as an empty string, so the other methods can use the text without
                // a check.
                _text = value ?? "";
                _lines = null;
            }
        }
    }

    /// <summary>The height the text needs at the rectangle's width, in design units.</summary>
    public float preferredHeight => TextLayout.Height(Lines(rectTransform.rect.Width));

    /// <summary>
    /// Width 0 lays the text out unwrapped. This replaces the cached lines, so a following call
    /// with the real width lays out again.
    /// </summary>
    public float preferredWidth => TextLayout.Width(Lines(0));

    public IReadOnlyList<TextLine> Lines(float width)
    {
        var style = (fontSize, bold, richText, wrap);
        if (_lines == null || _laidWidth != width || _laidStyle != style)
        {
            var measurer = AppHost.CurrentOrNull?.Measurer ?? ApproximateMeasurer.Instance;
            _lines = TextLayout.Lay(RichText.Parse(_text, fontSize, bold, richText), wrap ? width : 0, measurer);
            _laidWidth = width;
            _laidStyle = style;
        }
        return _lines;
    }

    public override int VisualHash() => HashCode.Combine(base.VisualHash(), _text, fontSize, bold, richText, wrap, alignment);

    public override void Draw(DrawContext ctx)
    {
        if (_text.Length == 0)
        {
            return;
        }
        var world = rectTransform.worldRect;
        var scale = rectTransform.worldScale;
        // A world width of 300 at scale 1.5 gives 200 design units.
        var lines = Lines(world.Width / scale);
        var total = TextLayout.Height(lines) * scale;
        // Relies on the enum's order, three columns per row: 5 gives column 2 (right) and row 1
        // (middle).
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var y = row switch
        {
            0 => world.Y,
            1 => world.Y + ((world.Height - total) / 2),
            _ => world.Bottom - total,
        };
        foreach (var line in lines)
        {
            var width = line.Width * scale;
            var x = column switch
            {
                0 => world.X,
                1 => world.X + ((world.Width - width) / 2),
                _ => world.Right - width,
            };
            foreach (var (run, offset) in line.Pieces)
            {
                var size = run.Size * scale;
                // Aligns runs of different sizes to the line's bottom, then adds half the run's
                // extra spacing.
                var top = y + (line.Height * scale) - (size * TextLayout.LineSpacing) + (size * (TextLayout.LineSpacing - 1) / 2);
                var pos = ctx.ToPixels(new Vector2(x + (offset * scale), top));
                ctx.Renderer.DrawText(run.Text, pos, size * ctx.Scale, ctx.Fade(run.Color ?? color), run.Bold);
            }
            y += line.Height * scale;
        }
    }
}
