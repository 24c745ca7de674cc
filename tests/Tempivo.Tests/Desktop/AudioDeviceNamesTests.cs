/*
 * Checks the rules for matching, validating and printing audio device names, on plain arrays and
 * strings, so no sound server is needed. Find returns an index into the list or -1, IsName decides
 * whether an id is usable as a name, and DevicesCommand.Line formats one entry of the device list.
 */
using Tempivo.Desktop.Audio;
using Tempivo.Desktop.Cli;
using Tempivo.Platform.Audio;

namespace Tempivo.Tests.Desktop;

public sealed class AudioDeviceNamesTests
{
    /// <summary>Five null sinks, all described alike, as a PulseAudio server with test sinks lists them.</summary>
    private static readonly NamedDevice[] _sinks =
    [
        new("tempivo_null", "Null Output"),
        new("tempivo_test_play_1", "Null Output"),
        new("tempivo_test_dense_2", "Null Output"),
        new("alsa_output.pci-0000_00_1f.3.analog-stereo", "Built-in Audio Analog Stereo"),
        new("Null Output", "Speakers"),
    ];

    /// <summary>
    /// The expected number is an index into the sinks. "Null Output" describes entries 0 to 2 but
    /// is the name of entry 4, so 4 is expected: names are tried across the whole list before
    /// descriptions.
    /// </summary>
    [Theory]
    [InlineData("tempivo_test_dense_2", 2)]
    [InlineData("alsa_output.pci-0000_00_1f.3.analog-stereo", 3)]
    [InlineData("Built-in Audio Analog Stereo", 3)] // a description, as older settings hold it
    [InlineData("Null Output", 4)] // a name wins over a description
    [InlineData("Speakers", 4)]
    [InlineData("tempivo_NULL", -1)] // names are exact
    [InlineData("nosuch", -1)]
    [InlineData("", -1)]
    [InlineData(null, -1)]
    public void A_device_is_found_by_its_name_else_by_its_description(string? wanted, int expected)
    {
        Assert.Equal(expected, AudioDeviceNames.Find(_sinks, wanted));
    }

    /// <summary>
    /// With no name matching, the lowest index wins, so list order decides between equal
    /// descriptions.
    /// </summary>
    [Fact]
    public void The_first_of_several_with_one_description_is_taken()
    {
        NamedDevice[] sinks = [new("a", "Null Output"), new("b", "Null Output")];
        Assert.Equal(0, AudioDeviceNames.Find(sinks, "Null Output"));
    }

    [Theory]
    [InlineData("tempivo_null", true)]
    [InlineData("hw:CARD=PCH,DEV=0", true)]
    [InlineData("", false)]
    [InlineData(" ", false)]
    [InlineData(null, false)]
    [InlineData("\u0001", false)] // a numeric id read as text
    [InlineData("ab\uFFFDcd", false)] // bytes that are no UTF-8
    public void Only_a_printable_id_counts_as_a_name(string? id, bool expected)
    {
        Assert.Equal(expected, AudioDeviceNames.IsName(id));
    }

    /// <summary>
    /// A description that is empty or repeats the name is left out, as are missing rates. When
    /// neither remains, the brackets go too, leaving just "Speakers".
    /// </summary>
    [Theory]
    [InlineData("tempivo_null", "Null Output", new[] { 48000 }, "tempivo_null (Null Output, 48000 Hz)")]
    [InlineData("null", "Discard all samples", new int[0], "null (Discard all samples)")]
    [InlineData("Speakers", "Speakers", new[] { 44100, 48000 }, "Speakers (44100, 48000 Hz)")]
    [InlineData("Speakers", "", new int[0], "Speakers")]
    public void The_device_list_shows_the_name_then_the_description_and_rates(string name, string description, int[] rates, string expected)
    {
        Assert.Equal(expected, DevicesCommand.Line(name, description, rates));
    }
}
