/*
 * Pins down which strings FileNames accepts as a single file name. A table gives each name two
 * verdicts, and a second theory covers the Windows device names, whose refusal depends on the
 * system the tests run on.
 */
using Tempivo.Platform;

namespace Tempivo.Tests.Platform;

public sealed class FileNamesTests
{
    /// <summary>Name, whether it is plain as a whole name, whether it is plain as the part before a suffix.</summary>
    public static TheoryData<string, bool, bool> Names => new()
    {
        { "privacy.txt", true, true },
        { "播录24年03月05日14点07分09秒.wav", true, true },
        { ".hidden", true, true },
        { "a;b=c (1) [2] {3} & 'x' #5 %6 !", true, true },
        { ".", false, true },
        { "..", false, true },
        { "   ", false, true },
        { "", false, false },
        { "../escape", false, false },
        { "sub/name", false, false },
        { "sub\\name", false, false },
        { "/etc/passwd", false, false },
        { "C:name", false, false },
        { "a,b", false, false },
        { "a*b", false, false },
        { "why?", false, false },
        { "say \"hi\"", false, false },
        { "<b>", false, false },
        { "a|b", false, false },
        { "nul\0byte", false, false },
        { "tab\tname", false, false },
        { "line\nbreak", false, false },
        { "bell\u0007", false, false },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_name_stays_directly_inside_its_folder_or_is_refused(string name, bool plain, bool plainStem)
    {
        Assert.Equal(plain, FileNames.IsPlain(name));
        // The two verdicts differ for ".", ".." and the blank name: as a stem they pass, since a
        // suffix such as ".wav" turns ".." into "...wav", an ordinary name.
        Assert.Equal(plainStem, FileNames.IsPlainStem(name));
    }

    [Theory]
    [InlineData("CON", true)]
    [InlineData("nul.txt", true)]
    [InlineData("Com1 ", true)]
    [InlineData("LPT9.a.b", true)]
    [InlineData("CONSOLE", false)]
    [InlineData("my con", false)]
    public void Windows_device_names_are_recognised_and_refused_on_windows(string name, bool device)
    {
        // Case, trailing blanks and what follows the first dot do not matter, but extra letters
        // do.
        Assert.Equal(device, FileNames.IsWindowsDevice(name));
        // A device name is expected to be plain everywhere but on Windows, so "nul.txt" passes on
        // Linux.
        Assert.Equal(!(device && OperatingSystem.IsWindows()), FileNames.IsPlain(name));
        Assert.Equal(!(device && OperatingSystem.IsWindows()), FileNames.IsPlainStem(name));
    }
}
