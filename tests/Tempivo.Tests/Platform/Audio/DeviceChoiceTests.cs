using Tempivo.Platform.Audio;

namespace Tempivo.Tests.Platform.Audio;

public sealed class DeviceChoiceTests
{
    /// <summary>A device list written "name~description|…"; a device without "~" has no description.</summary>
    private static NamedDevice[] Parse(string list) =>
        [.. list.Split('|', StringSplitOptions.RemoveEmptyEntries).Select(d => d.Split('~', 2)).Select(p => new NamedDevice(p[0], p.Length > 1 ? p[1] : ""))];

    public static TheoryData<string, string[]> Lists => new()
    {
        // Every description its own: the descriptions alone.
        { "alsa_input.pci-0000_00_1f.3.analog-stereo~Built-in Audio Analog Stereo|alsa_input.usb-0d8c_C-Media-00.mono-fallback~USB PnP Sound Device", ["Built-in Audio Analog Stereo", "USB PnP Sound Device"] },
        // Monitors of several null sinks share one: those add their names, the others stay plain.
        {
            "tempivo_null.monitor~Monitor of Null Output|alsa_input.pci-0000_00_1f.3.analog-stereo~Built-in Audio Analog Stereo|tempivo_test_play_1.monitor~Monitor of Null Output",
            ["Monitor of Null Output (tempivo_null.monitor)", "Built-in Audio Analog Stereo", "Monitor of Null Output (tempivo_test_play_1.monitor)"]
        },
        // No description (or only blanks): the name; a trimmed description is compared and shown trimmed.
        { "hw:CARD=PCH,DEV=0|mic2~  |mic3~ Line In |mic4~Line In", ["hw:CARD=PCH,DEV=0", "mic2", "Line In (mic3)", "Line In (mic4)"] },
        // A backend whose names are its descriptions (Windows): the names cannot tell them apart, a number does.
        { "Microphone~Microphone|Microphone~Microphone|Microphone~Microphone", ["Microphone", "Microphone #2", "Microphone #3"] },
        // A label that would collide with another device's own text is numbered past it.
        { "a~Mic|a~Mic|c~Mic (a)", ["Mic (a)", "Mic (a) #2", "Mic (a) #3"] },
        // A description equal to another device's name does not make it a duplicate.
        { "Speakers~Headset|x~Speakers", ["Headset", "Speakers"] },
        { "", new string[0] },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void Devices_show_their_description_and_only_shared_ones_are_told_apart(string list, string[] expected)
    {
        var labels = DeviceChoice.Labels(Parse(list));
        Assert.Equal(expected, labels);
        Assert.Equal(labels.Length, labels.Distinct(StringComparer.Ordinal).Count());
    }

    [Theory]
    [InlineData("tempivo_null.monitor~Monitor of Null Output|tempivo_test_play_1.monitor~Monitor of Null Output|alsa~Built-in")]
    [InlineData("b~Mic|a~Mic|c~")]
    [InlineData("one~One")]
    public void A_stored_name_finds_its_device_again_in_any_order(string list)
    {
        var devices = Parse(list);
        var reversed = devices.Reverse().ToArray();
        foreach (var device in devices)
        {
            // What a choice stores is the name; the next start may list the devices otherwise.
            Assert.Equal(device, reversed[DeviceChoice.Find(reversed, device.Name)]);
        }
    }

    [Theory]
    [InlineData("Monitor of Null Output", 1)] // an older stored description: its first device
    [InlineData("Built-in", 0)]
    [InlineData("Monitor of Null Output (tempivo_null.monitor)", -1)] // a label is never stored
    [InlineData("gone.monitor", -1)]
    [InlineData("", -1)]
    [InlineData(null, -1)]
    public void A_stored_description_finds_the_first_device_it_describes(string? stored, int expected)
    {
        var devices = Parse("alsa~Built-in|tempivo_null.monitor~Monitor of Null Output|tempivo_test_play_1.monitor~Monitor of Null Output");
        Assert.Equal(expected, DeviceChoice.Find(devices, stored));
    }
}
