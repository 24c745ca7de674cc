/*
 * Pins the bandwidth for a given time locked, including values just below and exactly on a step:
 * 1.99 s still gives 1.0, 2 s gives 0.1.
 */
using Tempivo.Platform.Audio;

namespace Tempivo.Tests.Platform.Audio;

public class ClockBandwidthTests
{
    [Theory]
    [InlineData(0, 1.0)]
    [InlineData(1.99, 1.0)]
    [InlineData(2, 0.1)]
    [InlineData(19.9, 0.1)]
    [InlineData(20, 0.02)]
    [InlineData(100, 0.005)]
    [InlineData(1e6, 0.005)]
    public void The_loop_narrows_in_steps_as_it_stays_locked(double seconds, double hertz) => Assert.Equal(hertz, ClockBandwidth.After(seconds));
}
