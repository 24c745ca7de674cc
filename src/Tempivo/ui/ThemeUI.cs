/*
 * Tints the Image or Text beside it with the colour stored under Option.VAR_BG_COLOR, or
 * Option.DefaultBGColor when there is none. Start binds to the stored value so that later changes
 * reach UpdateUI, and OnEnable applies it again. UpdateUI tries the image first and turns to the
 * text only when UpdateImage returns false.
 */
using Tempivo.Core;
using Tempivo.Platform;
using Tempivo.Platform.Widgets;

namespace Tempivo.UI;

/// <summary>Gives its image (or, without one, its text) the theme colour and follows it live; the alpha stays its own.</summary>
public sealed class ThemeUI : BaseUI
{
    protected override void Start()
    {
        if (Global.GetData<Color>(Option.VAR_BG_COLOR) is { } theme)
        {
            BindData(theme, change => UpdateUI(change.NewValue), runOnceImmediately: true);
        }
        else
        {
            UpdateUI(Option.DefaultBGColor);
        }
    }

    protected override void OnEnable()
    {
        // Does nothing until started is set; the first colouring is left to Start.
        if (started)
        {
            UpdateUI(Global.GetData<Color>(Option.VAR_BG_COLOR)?.Get() ?? Option.DefaultBGColor);
        }
    }

    public void UpdateUI(Color color)
    {
        if (!UpdateImage(color))
        {
            UpdateText(color);
        }
    }

    public bool UpdateImage(Color color)
    {
        var image = GetComponent<Image>();
        if (image == null)
        {
            return false;
        }
        // A theme of (0.2, 0.4, 0.6, 1) on an image with alpha 0.5 gives (0.2, 0.4, 0.6, 0.5).
        var themed = color with { A = image.color.A };
        if (GetComponent<Selectable>() is { } selectable)
        {
            selectable.SetBaseColor(themed);
        }
        else
        {
            image.color = themed;
        }
        return true;
    }

    public bool UpdateText(Color color)
    {
        var text = GetComponent<Text>();
        if (text == null)
        {
            return false;
        }
        text.color = color with { A = text.color.A };
        return true;
    }
}
