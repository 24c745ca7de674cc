/*
 * Checks that GMath.randInt counts both bounds as part of its range, and that a range whose two
 * bounds are equal is legal and gives that value.
 */
using Tempivo.Core;

namespace Tempivo.Tests.Core;

public class GMathTests
{
    [Fact]
    public void RandInt_includes_both_ends_and_stays_inside()
    {
        bool sawMin = false, sawMax = false;
        // The loop stops once both ends are seen; with 900 equally likely values, a million draws
        // practically cannot miss one.
        for (var i = 0; i < 1_000_000 && !(sawMin && sawMax); i++)
        {
            var n = GMath.randInt(100, 999);
            Assert.InRange(n, 100, 999);
            sawMin |= n == 100;
            sawMax |= n == 999;
        }

        Assert.True(sawMin, "100 never drawn");
        Assert.True(sawMax, "999 never drawn");
    }

    [Theory]
    [InlineData(5)]
    [InlineData(-3)]
    [InlineData(0)]
    public void RandInt_of_a_single_value_range_is_that_value(int value)
    {
        Assert.Equal(value, GMath.randInt(value, value));
    }
}
