using System.Text;
using Tempivo.Core;
using Tempivo.Engine;

namespace Tempivo.Tests.Engine;

/// <summary>
/// A share file is refused at its first item past a limit while it unpacks: a stream cut short
/// after that item gives the limit's error, not the cut, so the rest was never unpacked. Other
/// problems keep the error they had.
/// </summary>
public class LimitWatchTests
{
    private static byte[] CutInHalf(byte[] text)
    {
        var packed = GZip.Compress(text);
        return packed[..(GZip.HeaderSize + ((packed.Length - GZip.HeaderSize) / 2))];
    }

    [Fact]
    public void Sections_past_the_limit_are_refused_before_the_stream_ends()
    {
        var packed = CutInHalf(ReadLimitsTests.Bomb(2_000_000));

        var error = Assert.Throws<MetroFormatException>(() => LimitWatch.Unpack(packed, GZip.MaxUncompressedLength));

        Assert.Equal("rhythm: more than 256 sections (the most a file may hold)", error.Message);
    }

    [Fact]
    public void Processes_past_the_limit_are_refused_as_the_reader_refuses_them()
    {
        var text = Encoding.UTF8.GetBytes(ReadLimitsTests.Program(MetroLimits.MaxProcesses + 1));

        var error = Assert.Throws<MetroFormatException>(() => LimitWatch.Unpack(GZip.Compress(text), GZip.MaxUncompressedLength));

        Assert.Equal("program: more than 10000 processes (the most a file may hold)", error.Message);
    }

    [Fact]
    public void A_text_that_is_not_json_keeps_the_stream_error_of_a_cut_file()
    {
        var text = Encoding.UTF8.GetBytes("{\"rhythms\":[}" + string.Concat(Enumerable.Repeat("{},", 2_000_000)));

        Assert.Throws<ShareFileException>(() => LimitWatch.Unpack(CutInHalf(text), GZip.MaxUncompressedLength));
    }

    [Fact]
    public void A_text_within_the_limits_unpacks_whole()
    {
        var text = Encoding.UTF8.GetBytes(ReadLimitsTests.Program(MetroLimits.MaxProcesses, 3, 4));

        Assert.Equal(text, LimitWatch.Unpack(GZip.Compress(text), GZip.MaxUncompressedLength));
    }
}
