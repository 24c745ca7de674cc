using System.Globalization;
using Tempivo.Core;
using Tempivo.Platform.Events;
using Tempivo.Platform.Input;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Screens.Player;

/// <summary>
/// Types a whole number and hands it over when it lies in the range. It opens showing the current
/// value; as on a calculator, the first digit typed replaces it, while Backspace edits it. It takes
/// no more digits than the range's largest number has (at most <see cref="MaxDigits"/>). From the
/// keyboard: digits type, Backspace removes the last, Delete clears, Enter is OK.
/// </summary>
public sealed class NumKeyPad : BasePanel, ICharHandler
{
    public delegate void OnInputCallback(int val);

    public const int MaxDigits = 7;

    public Text? TxtSpeed;
    public Text? textCaption;
    public Text? textBottom;
    public OnInputCallback? lpfnInputCallback;
    public int nMin;
    public int nMax;

    private string _digits = "0";
    private bool _done;
    private bool _fresh;
    private int _maxDigits = MaxDigits;

    /// <summary>The digits typed so far ("0" when none).</summary>
    public string Digits => _digits;

    public void SetTitle(string title)
    {
        if (textCaption != null)
        {
            textCaption.text = Global.Lang(title);
        }
    }

    /// <summary>Shows the current value <paramref name="val"/>, the range and its hint.</summary>
    public void SetItem(int val, int min, int max, OnInputCallback? callback)
    {
        nMin = min;
        nMax = max;
        lpfnInputCallback = callback;
        _maxDigits = Math.Clamp(Math.Max(Math.Abs(max), 1).ToString(CultureInfo.InvariantCulture).Length, 1, MaxDigits);
        if (textBottom != null)
        {
            textBottom.text = RangeText("设置范围为{0}至{1}");
        }
        var shown = Math.Max(val, 0).ToString(CultureInfo.InvariantCulture);
        Show(shown.Length <= _maxDigits ? shown : "0");
        _fresh = true;
    }

    /// <summary>Backspace removes the last digit, Delete clears; Escape closes.</summary>
    public override bool OnKey(KeyEvent e)
    {
        switch (e.Key)
        {
            case InputKey.Backspace:
                OnButtonBackspace();
                return true;
            case InputKey.Delete:
                OnButtonClear();
                return true;
            default:
                return base.OnKey(e);
        }
    }

    /// <summary>A typed digit (from the number row, the keypad or any layout) is appended.</summary>
    public bool OnChar(int codepoint)
    {
        if (codepoint is < '0' or > '9')
        {
            return false;
        }
        OnEnterNum(codepoint - '0');
        return true;
    }

    public void OnButtonNum0() => OnEnterNum(0);

    public void OnButtonNum1() => OnEnterNum(1);

    public void OnButtonNum2() => OnEnterNum(2);

    public void OnButtonNum3() => OnEnterNum(3);

    public void OnButtonNum4() => OnEnterNum(4);

    public void OnButtonNum5() => OnEnterNum(5);

    public void OnButtonNum6() => OnEnterNum(6);

    public void OnButtonNum7() => OnEnterNum(7);

    public void OnButtonNum8() => OnEnterNum(8);

    public void OnButtonNum9() => OnEnterNum(9);

    /// <summary>Appends a digit; the value shown at opening and a lone "0" are replaced, and a full display ignores it.</summary>
    public void OnEnterNum(int digit)
    {
        if (digit is < 0 or > 9)
        {
            return;
        }
        var d = digit.ToString(CultureInfo.InvariantCulture);
        if (_fresh || _digits == "0")
        {
            _fresh = false;
            Show(d);
            return;
        }
        if (_digits.Length < _maxDigits)
        {
            Show(_digits + d);
        }
    }

    public void OnButtonBackspace()
    {
        _fresh = false;
        Show(_digits.Length >= 2 ? _digits[..^1] : "0");
    }

    public void OnButtonClear()
    {
        _fresh = false;
        Show("0");
    }

    public void OnButtonHowTo() => UIManager.ShowFloat(RangeText("设置范围为{0}至{1}。"), UIManager.FloatTips);

    /// <summary>Hands the number over and closes; outside the range only the range tip shows.</summary>
    public void OnButtonOK()
    {
        if (_done)
        {
            return;
        }
        var value = int.Parse(_digits, NumberStyles.None, CultureInfo.InvariantCulture);
        if (value < nMin || value > nMax)
        {
            OnButtonHowTo();
            return;
        }
        _done = true;
        try
        {
            lpfnInputCallback?.Invoke(value);
        }
        finally
        {
            OnButtonClose();
        }
    }

    private void Show(string digits)
    {
        _digits = digits;
        if (TxtSpeed != null)
        {
            TxtSpeed.text = digits;
        }
    }

    private string RangeText(string format) => TextFormat.Fill(Global.Lang(format), [nMin, nMax]);
}
