namespace Tempivo.Platform.Widgets;

/// <summary>Which characters an input field takes.</summary>
public enum InputContentType
{
    /// <summary>Any printable character.</summary>
    Standard,

    /// <summary>ASCII digits, with one leading minus sign.</summary>
    IntegerNumber,

    /// <summary>ASCII digits, one leading minus sign and one decimal point ('.').</summary>
    DecimalNumber,
}
