using Tempivo.Core;
using Tempivo.Platform;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Shell;

/// <summary>
/// "ColorPanel": a free colour from three sliders (red, green, blue, 0..255) or typed as hex;
/// the preview and its "#RRGGBB" follow at once, and only confirm writes and saves the theme colour.
/// </summary>
public sealed class ColorPanel : BasePanel
{
    public Slider[] mSliders = [];

    public Image? image;

    public Text? textVars;

    /// <summary>The hex typed by the user; Enter or leaving the field applies it to the sliders.</summary>
    public InputField? inputHex;

    protected override void Start()
    {
        base.Start();
        foreach (var slider in mSliders)
        {
            slider.onValueChanged.AddListener(_ => OnSliderValueChanged());
        }
        inputHex?.onEndEdit.AddListener(OnHexEdited);
        AddDataListener<Color>(Option.VAR_BG_COLOR, (_, color, _) => OnBGColorHandler(color));
    }

    public void OnBGColorHandler(Color color) => SetSelColor(color, true);

    public Color GetUserColor() => new(Value(0) / 255f, Value(1) / 255f, Value(2) / 255f, 1f);

    public void OnSliderValueChanged() => SetSelColor(GetUserColor(), false);

    public void SetSelColor(Color color, bool sync)
    {
        if (sync)
        {
            SetSlider(0, color.R);
            SetSlider(1, color.G);
            SetSlider(2, color.B);
        }
        var shown = color with { A = 1f };
        if (image != null)
        {
            image.color = shown;
        }
        var hex = "#" + Utils.Color2StrHex(shown, true);
        if (textVars != null)
        {
            textVars.text = hex;
        }
        if (inputHex != null && !inputHex.isEditing)
        {
            inputHex.SetTextWithoutNotify(hex);
        }
    }

    /// <summary>Typed hex ("#" optional) moves the sliders; anything else puts the current colour back.</summary>
    public void OnHexEdited(string text)
    {
        var digits = text.Trim().TrimStart('#');
        if (digits.Length == 6 && ThemePalette.TryHex(digits, out var color))
        {
            SetSelColor(color, true);
        }
        else
        {
            SetSelColor(GetUserColor(), false);
        }
    }

    public void OnButtonConfirm()
    {
        if (Global.GetData<Color>(Option.VAR_BG_COLOR) is { } theme)
        {
            theme.Write(GetUserColor(), true);
        }
        OnButtonClose();
    }

    private float Value(int i) => i < mSliders.Length ? mSliders[i].value : 0f;

    private void SetSlider(int i, float channel)
    {
        if (i < mSliders.Length)
        {
            mSliders[i].value = channel * 255f;
        }
    }
}
