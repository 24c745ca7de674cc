namespace Tempivo.Platform.Widgets;

/// <summary>How a grid chooses its number of columns.</summary>
public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,

    FixedColumnCount,

    /// <summary>Enough columns for the given number of rows.</summary>
    FixedRowCount,
}
