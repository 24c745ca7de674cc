/*
 * Gives SoftwareGl.Likely fake environment and path lookups, so the machine's own setup plays no
 * part. Forcing with 1 or true outweighs a present device, 0 does not force, and off Linux even 1
 * yields false.
 */
using Tempivo.Desktop.Window;

namespace Tempivo.Tests.Desktop;

public class SoftwareGlTests
{
    [Theory]
    [InlineData(true, null, true, false)]
    [InlineData(true, null, false, true)]
    [InlineData(true, "1", true, true)]
    [InlineData(true, "true", true, true)]
    [InlineData(true, "0", true, false)]
    [InlineData(false, "1", false, false)]
    public void Software_rendering_is_assumed_without_a_dri_device_or_when_mesa_is_told(bool linux, string? forced, bool dri, bool expected)
    {
        var likely = SoftwareGl.Likely(linux, name => name == "LIBGL_ALWAYS_SOFTWARE" ? forced : null, path => path == "/dev/dri" && dri);
        Assert.Equal(expected, likely);
    }
}
