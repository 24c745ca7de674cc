/*
 * Tests a value against a bit mask.
 */
namespace Tempivo.Core;

public static class GFlag
{
    /// <summary>
    /// Partial overlap counts: 4 &amp; 6 is 4, hence true.
    /// </summary>
    public static bool Contains(long val, long flag) => (val & flag) > 0;
}
