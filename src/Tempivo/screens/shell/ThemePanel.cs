using Tempivo.Core;
using Tempivo.Platform;
using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Shell;

/// <summary>
/// "ThemePanel": the palette as buttons, then the custom-colour button. A palette click previews
/// its colour on the whole screen (written, not yet flushed); every way of closing saves it. The
/// current colour's swatch carries a mark.
/// </summary>
public sealed class ThemePanel : BasePanel
{
    /// <summary>The template of one palette button (holds a <see cref="ThemeButton"/>).</summary>
    public string buttonTemplate = ThemeButtonTemplate.Name;

    /// <summary>Opens the colour panel; moved after the palette.</summary>
    public Button? buttonCustom;

    public SceneObject? transformContainer;

    public readonly List<Color> ListColor = [];

    public readonly List<ThemeButton> ListSrc = [];

    private DataBinding? _current;

    protected override void Start()
    {
        base.Start();
        InitContainer();
        // The mark follows the theme: a palette click, the colour panel's confirm.
        _current = Global.GetData<Color>(Option.VAR_BG_COLOR)?.BindValueChanged(_ => MarkCurrent(), true);
    }

    protected override void OnDestroy()
    {
        _current?.Dispose();
        base.OnDestroy();
    }

    /// <summary>Marks the swatch of the current theme colour (none when it is a custom colour off the palette).</summary>
    public void MarkCurrent()
    {
        var current = Global.GetData<Color>(Option.VAR_BG_COLOR) is { } theme ? Utils.Color2StrHex(theme.Get(), true) : null;
        foreach (var button in ListSrc)
        {
            button.IsCurrent = Utils.Color2StrHex(button.Color, true) == current;
        }
    }

    public void InitContainer()
    {
        ListColor.Clear();
        ListColor.AddRange(ThemePalette.Parse(Resources.LoadText(ThemePalette.Resource)));
        for (var i = 0; i < ListColor.Count; i++)
        {
            CreateColorUnit(ListColor[i], i);
        }
        buttonCustom?.gameObject.SetAsLastSibling();
    }

    public static Color StrHex2Color(string str) => ThemePalette.StrHex2Color(str);

    public void CreateColorUnit(Color color, int idx)
    {
        _ = idx;
        if (transformContainer == null)
        {
            return;
        }
        var obj = Templates.Instantiate(buttonTemplate);
        obj.SetParent(transformContainer);
        obj.name = "Color" + Utils.Color2StrHex(color, true);
        var button = obj.GetComponent<ThemeButton>() ?? throw new InvalidOperationException($"template \"{buttonTemplate}\" holds no ThemeButton");
        button.color = color;
        button.target = gameObject;
        ListSrc.Add(button);
    }

    public override void OnEvent(UIEvent? evt)
    {
        if (evt?.name == ThemeButton.ClickEvent && evt.value is Color color)
        {
            Global.Write(Option.VAR_BG_COLOR, color, false);
        }
    }

    public void OnButtonCustom() => UIManager.ShowPanel<ColorPanel>();

    public override void OnButtonClose()
    {
        Global.GetData<Color>(Option.VAR_BG_COLOR)?.Save(true);
        base.OnButtonClose();
    }
}
