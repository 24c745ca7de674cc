namespace Tempivo.Timing;

/// <summary>One interval between consecutive clicks: from grid point <see cref="Index"/> to the next.</summary>
public readonly record struct IntervalError(int Index, double Expected, long Actual)
{
    /// <summary>Actual minus expected, in samples.</summary>
    public double Error => Actual - Expected;
}
