using System.Globalization;
using Tempivo.Core;
using Tempivo.Platform.Events;
using Tempivo.Platform.Input;
using Tempivo.Platform.Widgets;

namespace Tempivo.Screens.Player.Practice;

/// <summary>
/// A whole-number setting from <see cref="min"/> to <see cref="max"/>, stepped by its − and +
/// buttons or, focused, by Left and Right (Shift: by ten); each step is written to the setting at once.
/// </summary>
public sealed class PracticeStepper : Selectable, IMoveHandler
{
    public GData<int>? data;
    public int min;
    public int max = 100;
    public Text? valueText;

    /// <summary>Formats the value for display, e.g. "25%"; the plain number when none.</summary>
    public Func<int, string>? format;

    public int Value => data?.Get() ?? min;

    public void Step(int by)
    {
        if (data == null)
        {
            return;
        }
        var next = (int)Math.Clamp((long)data.Get() + by, min, max);
        if (next != data.Get())
        {
            data.Write(next, false);
        }
        Show();
    }

    public bool OnMove(InputKey direction, bool shift)
    {
        var by = shift ? 10 : 1;
        switch (direction)
        {
            case InputKey.Left:
                Step(-by);
                return true;
            case InputKey.Right:
                Step(by);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Shows the setting's value (call after the setting changed elsewhere).</summary>
    public void Show()
    {
        if (valueText != null)
        {
            valueText.text = format?.Invoke(Value) ?? Value.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void Start()
    {
        base.Start();
        Show();
    }
}
