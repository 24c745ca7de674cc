/*
 * Runs a table of names through two checks and pins where they differ. FileNameCheck.Problem takes
 * the suffix into account and returns a tip, or null for an accepted name; FilePanel.IsVaildFname
 * sees the name alone and still accepts one made of spaces or one that is too long.
 */
using Tempivo.Screens.Editors;

namespace Tempivo.Tests.Editors;

public sealed class FileNameCheckTests
{
    /// <summary>
    /// The last four rows fix the length limit in UTF-8 bytes, suffix included: 251 + 4 = 255
    /// passes and 252 + 4 = 256 fails; 节 takes 3 bytes, so 83 give 253 and pass, while 84 give 256
    /// and fail.
    /// </summary>
    public static TheoryData<string, string?, bool> Names => new()
    {
        { "my beat", null, true },
        { "节奏 v2.1", null, true },
        { "..", null, true },
        { ".hidden", null, true },
        { "a;b=c (1) [2] {3} & 'x' #5 %6 !", null, true },
        { "", FileNameCheck.TipEmpty, false },
        { "   ", FileNameCheck.TipEmpty, true },
        { "a,b", FileNameCheck.TipInvalid, false },
        { "../escape", FileNameCheck.TipInvalid, false },
        { "sub/name", FileNameCheck.TipInvalid, false },
        { "sub\\name", FileNameCheck.TipInvalid, false },
        { "/etc/passwd", FileNameCheck.TipInvalid, false },
        { "C:name", FileNameCheck.TipInvalid, false },
        { "a*b", FileNameCheck.TipInvalid, false },
        { "why?", FileNameCheck.TipInvalid, false },
        { "say \"hi\"", FileNameCheck.TipInvalid, false },
        { "<b>", FileNameCheck.TipInvalid, false },
        { "a|b", FileNameCheck.TipInvalid, false },
        { "nul\0byte", FileNameCheck.TipInvalid, false },
        { "tab\tname", FileNameCheck.TipInvalid, false },
        { "line\nbreak", FileNameCheck.TipInvalid, false },
        { new string('a', 251), null, true },
        { new string('a', 252), FileNameCheck.TipTooLong, true },
        { new string('节', 83), null, true },
        { new string('节', 84), FileNameCheck.TipTooLong, true },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_name_is_refused_with_its_tip_or_accepted(string name, string? tip, bool valid)
    {
        Assert.Equal(tip, FileNameCheck.Problem(name, ".rhy"));
        Assert.Equal(valid, FilePanel.IsVaildFname(name));
    }
}
