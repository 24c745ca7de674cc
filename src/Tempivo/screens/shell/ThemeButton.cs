using Tempivo.Platform;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Shell;

/// <summary>One palette colour of the theme panel: its image shows the colour, a click offers it to the scene.</summary>
public sealed class ThemeButton : BaseUI
{
    public const string ClickEvent = "theme_button_click";

    private SceneObject? _target;
    private Color _color = Color.White;

    /// <summary>The panel that made the button.</summary>
    public SceneObject? target
    {
        set => _target = value;
    }

    /// <summary>The button's colour, shown on its own image.</summary>
    public Color color
    {
        set
        {
            _color = value;
            if (GetComponent<Button>() is { } button)
            {
                button.SetBaseColor(value);
            }
            else if (GetComponent<Image>() is { } image)
            {
                image.color = value;
            }
        }
    }

    /// <summary>The mark shown while the button's colour is the theme's.</summary>
    public SceneObject? mark;

    /// <summary>Whether the mark shows.</summary>
    public bool IsCurrent
    {
        get => mark?.activeSelf == true;
        set => mark?.SetActive(value);
    }

    public SceneObject? Target => _target;

    public Color Color => _color;

    protected override void Start()
    {
        if (GetComponent<Button>() is { } button)
        {
            AddButtonListener(button, OnButtonClick);
        }
    }

    public void OnButtonClick() => PushEvent(ClickEvent, _color);
}
