/*
 * Checks that GFlag.Contains needs just one shared bit, not the whole flag: 0101 and 0110 share
 * 0100, which is enough, while a zero flag shares nothing and gives false.
 */
using Tempivo.Core;

namespace Tempivo.Tests.Core;

public class GFlagTests
{
    [Theory]
    [InlineData(0b0101, 0b0001, true)]
    [InlineData(0b0101, 0b0100, true)]
    [InlineData(0b0101, 0b0010, false)]
    [InlineData(0b0101, 0b0110, true)]
    [InlineData(0b0101, 0, false)]
    [InlineData(0, 0b0001, false)]
    [InlineData(1L << 40, 1L << 40, true)]
    public void Contains_is_true_when_any_flag_bit_is_set(long val, long flag, bool expected)
    {
        Assert.Equal(expected, GFlag.Contains(val, flag));
    }
}
