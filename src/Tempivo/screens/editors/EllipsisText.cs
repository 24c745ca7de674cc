using System.Globalization;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;

namespace Tempivo.Screens.Editors;

/// <summary>
/// Shortens its one-line text with "…" when it is wider than its rectangle; the whole text comes
/// back when there is room again. Whatever code sets on the text is taken as the whole text.
/// </summary>
public sealed class EllipsisText : Behaviour
{
    private const string Ellipsis = "…";

    private string _full = "";
    private string _shown = "";
    private float _width = -1;

    /// <summary>The text before shortening.</summary>
    public string fullText => _full;

    protected override void Update()
    {
        var text = GetComponent<Text>();
        if (text == null)
        {
            return;
        }
        var width = text.rectTransform.rect.Width;
        if (text.text == _shown && width == _width)
        {
            return;
        }
        if (text.text != _shown)
        {
            _full = text.text;
        }
        _width = width;
        _shown = Fit(text, _full, width);
        text.text = _shown;
    }

    /// <summary>The longest start of <paramref name="full"/> (whole text elements) that fits with the ellipsis.</summary>
    private static string Fit(Text text, string full, float width)
    {
        text.text = full;
        if (width <= 0 || text.preferredWidth <= width)
        {
            return full;
        }
        var stops = StringInfo.ParseCombiningCharacters(full);
        int low = 0, high = stops.Length - 1;
        while (low < high)
        {
            var mid = (low + high + 1) / 2;
            text.text = full[..stops[mid]].TrimEnd() + Ellipsis;
            if (text.preferredWidth <= width)
            {
                low = mid;
            }
            else
            {
                high = mid - 1;
            }
        }
        return (low == 0 ? "" : full[..stops[low]].TrimEnd()) + Ellipsis;
    }
}
