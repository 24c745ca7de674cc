/*
 * Checks GZip's LZMA-alone files: a 13-byte header (one properties byte, four bytes of dictionary
 * size, eight of length) followed by the stream. Compress is compared with the fixed header
 * values, with the xz tool and with files packed here through SharpCompress. Decompress gets xz
 * output, hand-built headers and damaged streams, and must answer the bad ones with
 * ShareFileException. Tests that need a different length overwrite the eight bytes at offset 5 of
 * a packed file.
 */
using System.Buffers.Binary;
using System.Text;
using SharpCompress.Compressors.LZMA;
using Tempivo.Core;

namespace Tempivo.Tests.Core;

public class GZipTests
{
    /// <summary>
    /// 0x5D is 93, or (2 * 5 + 0) * 9 + 3, which means pb 2, lp 0 and lc 3. The other four bytes
    /// are the dictionary size 0x00400000, 4 MiB, low byte first.
    /// </summary>
    private static readonly byte[] _fixedProperties = [0x5D, 0x00, 0x00, 0x40, 0x00];

    [Theory]
    [MemberData(nameof(ShareTexts.Names), MemberType = typeof(ShareTexts))]
    public void Compress_writes_fixed_properties_and_the_length(string sample)
    {
        var data = ShareTexts.Utf8(sample);

        var packed = GZip.Compress(data);

        Assert.Equal(_fixedProperties, packed[..5]);
        Assert.Equal(data.Length, BinaryPrimitives.ReadInt64LittleEndian(packed.AsSpan(5, 8)));
    }

    /// <summary>
    /// 258 is 0x0102, so its low byte 02 comes first and then 01; 70000 is 0x11170 and gives 70 11
    /// 01.
    /// </summary>
    [Theory]
    [InlineData(3, "0300000000000000")]
    [InlineData(258, "0201000000000000")]
    [InlineData(70000, "7011010000000000")]
    public void Length_field_is_little_endian(int length, string hex)
    {
        var packed = GZip.Compress(new byte[length]);

        Assert.Equal(hex, Convert.ToHexString(packed, 5, 8));
    }

    [Theory]
    [MemberData(nameof(ShareTexts.Names), MemberType = typeof(ShareTexts))]
    public void Round_trip_gives_the_text_back(string sample)
    {
        var text = ShareTexts.Get(sample);

        var back = GZip.UnCompressFromData(GZip.Compress(Encoding.UTF8.GetBytes(text)));

        Assert.Equal(text, back);
    }

    [Theory]
    [MemberData(nameof(ShareTexts.Names), MemberType = typeof(ShareTexts))]
    public void Xz_decodes_what_compress_writes(string sample)
    {
        var data = ShareTexts.Utf8(sample);

        // A round trip through GZip alone would still pass if both directions shared a mistake; an
        // independent decoder exposes it.
        var decoded = XzTool.Run(GZip.Compress(data), "--format=lzma", "--decompress", "--stdout");

        Assert.Equal(data, decoded);
    }

    [Theory]
    [InlineData("-0")]
    [InlineData("-6")]
    [InlineData("-9e")]
    public void Decompress_reads_what_xz_writes(string preset)
    {
        var data = ShareTexts.Utf8("large");

        var packed = XzTool.Run(data, "--format=lzma", "--stdout", preset);

        // Confirms what the test relies on: xz states no length here (-1), so Decompress must find
        // the end from the stream itself.
        Assert.Equal(-1, BinaryPrimitives.ReadInt64LittleEndian(packed.AsSpan(5, 8)));
        Assert.Equal(data, GZip.Decompress(packed));
    }

    [Fact]
    public void Stream_of_unknown_length_that_unpacks_beyond_the_bound_is_refused()
    {
        // Unpacks to 1 MiB more than the bound. The header gives no length, so the refusal has to
        // come from counting the output while unpacking.
        var packed = XzTool.Run(new byte[GZip.MaxUncompressedLength + (1 << 20)], "--format=lzma", "--stdout", "-0");

        var e = Assert.Throws<ShareFileException>(() => GZip.Decompress(packed));
        Assert.Contains(GZip.MaxUncompressedLength.ToString(System.Globalization.CultureInfo.InvariantCulture), e.Message);
    }

    [Fact]
    public void Stream_exactly_at_the_bound_is_accepted_with_unknown_or_known_length()
    {
        var packed = XzTool.Run(new byte[GZip.MaxUncompressedLength], "--format=lzma", "--stdout", "-0");

        Assert.Equal(GZip.MaxUncompressedLength, GZip.Decompress(packed).LongLength);

        // The same stream, now with its true length in the header; the end marker after the last
        // byte must not make it fail.
        BinaryPrimitives.WriteInt64LittleEndian(packed.AsSpan(5, 8), GZip.MaxUncompressedLength);
        Assert.Equal(GZip.MaxUncompressedLength, GZip.Decompress(packed).LongLength);
    }

    [Fact]
    public void Stream_with_end_marker_and_unknown_length_decodes()
    {
        var data = ShareTexts.Utf8("chinese");

        Assert.Equal(data, GZip.Decompress(WithEndMarker(data)));
    }

    /// <summary>
    /// A row holds only a case name and a word of the expected message. MalformedHeader turns the
    /// name into bytes, so a new row needs a new arm there.
    /// </summary>
    public static TheoryData<string, string> MalformedHeaders =>
        new()
        {
            { "empty", "too short" },
            { "12 bytes", "too short" },
            { "properties 225", "properties" },
            { "properties 255", "properties" },
            { "dictionary above 64 MiB", "dictionary" },
            { "length -2", "length" },
            { "length min", "length" },
            { "length bound + 1", "above" },
            { "length max", "above" },
        };

    [Theory]
    [MemberData(nameof(MalformedHeaders))]
    public void Malformed_header_is_refused_with_a_message(string name, string fragment)
    {
        var bytes = MalformedHeader(name);

        var e = Assert.Throws<ShareFileException>(() => GZip.Decompress(bytes));
        Assert.Contains(fragment, e.Message);
    }

    [Fact]
    public void Largest_valid_properties_byte_is_not_taken_for_a_bad_header()
    {
        // lc 8, lp 4, pb 4: legal properties, so the failure must come from the (empty) stream.
        var bytes = Header(224, 1 << 16, 10);

        var e = Assert.Throws<ShareFileException>(() => GZip.Decompress(bytes));
        Assert.DoesNotContain("properties", e.Message);
    }

    [Fact]
    public void Header_claiming_60_MiB_over_garbage_fails_without_allocating_it()
    {
        var bytes = new byte[GZip.HeaderSize + 64];
        new Random(7).NextBytes(bytes);
        // Copied last, over the first 13 random bytes, so that only the 64 bytes behind the header
        // are garbage. The fixed seed gives the same garbage in every run.
        Header(0x5D, 1 << 22, 60L << 20).CopyTo(bytes, 0);

        // This counter covers the current thread only, so tests running in parallel do not add to
        // it. The 16 MiB limit below leaves room for the 4 MiB dictionary named in the header, but
        // not for the claimed 60 MiB.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var e = Assert.Throws<ShareFileException>(() => GZip.Decompress(bytes));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Contains("LZMA", e.Message);
        Assert.True(allocated < 16L << 20, $"allocated {allocated} bytes for a 77-byte input");
    }

    /// <summary>
    /// The number is how many bytes are cut from the end; -1 stands for a file that keeps its
    /// header and nothing else.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(16)]
    [InlineData(-1)]
    public void Truncated_stream_is_refused(int cut)
    {
        var packed = GZip.Compress(ShareTexts.Utf8("large"));
        var keep = cut < 0 ? GZip.HeaderSize : packed.Length - cut;

        var e = Assert.Throws<ShareFileException>(() => GZip.Decompress(packed[..keep]));
        Assert.Contains("LZMA", e.Message);
    }

    [Fact]
    public void Stream_shorter_than_its_header_says_is_refused()
    {
        var packed = GZip.Compress(Encoding.UTF8.GetBytes("hello"));
        // The header now claims 8 bytes while the stream holds the 5 of "hello", so the decoder
        // runs out of input.
        BinaryPrimitives.WriteInt64LittleEndian(packed.AsSpan(5, 8), 8);

        var e = Assert.Throws<ShareFileException>(() => GZip.Decompress(packed));
        Assert.Contains("LZMA", e.Message);
    }

    [Fact]
    public void Stream_with_end_marker_before_the_length_in_its_header_is_refused()
    {
        var data = Encoding.UTF8.GetBytes("hello");
        var packed = WithEndMarker(data);
        // The header claims 5 + 3 = 8 bytes, but the marker ends the stream after 5. Such an early
        // end must be an error and not a short result.
        BinaryPrimitives.WriteInt64LittleEndian(packed.AsSpan(5, 8), data.Length + 3);

        var e = Assert.Throws<ShareFileException>(() => GZip.Decompress(packed));
        Assert.Contains("LZMA", e.Message);
    }

    /// <summary>
    /// The values lie just past their limits: 12 bytes against a header of 13, properties 225 where
    /// (4 * 5 + 4) * 9 + 8 = 224 is the largest legal byte, and length -2 because -1 means unknown.
    /// An unlisted name throws, so a mistyped row cannot pass unnoticed.
    /// </summary>
    private static byte[] MalformedHeader(string name) => name switch
    {
        "empty" => [],
        "12 bytes" => GZip.Compress(Encoding.UTF8.GetBytes("hello"))[..12],
        "properties 225" => Header(225, 1 << 22, 5),
        "properties 255" => Header(255, 1 << 22, 5),
        "dictionary above 64 MiB" => Header(0x5D, GZip.MaxDictionarySize + 1, 5),
        "length -2" => Header(0x5D, 1 << 22, -2),
        "length min" => Header(0x5D, 1 << 22, long.MinValue),
        "length bound + 1" => Header(0x5D, 1 << 22, GZip.MaxUncompressedLength + 1),
        "length max" => Header(0x5D, 1 << 22, long.MaxValue),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, null),
    };

    /// <summary>
    /// The number is the longest prefix of the sample to pack. The test takes the smaller of it and
    /// the sample's size, so int.MaxValue means the whole sample; 4096 and 4097 sit on both sides
    /// of a power of two.
    /// </summary>
    public static TheoryData<string, int> WindowSizedInputs => new()
    {
        { "ascii", int.MaxValue },
        { "chinese", int.MaxValue },
        { "empty", int.MaxValue },
        { "large", 5000 },
        { "large", 4096 },
        { "large", 4097 },
        { "large", 65536 },
    };

    /// <summary>What a file of the app's size packs to is what a 4 MiB window gave: the encoder's smaller window changes no byte.</summary>
    [Theory]
    [MemberData(nameof(WindowSizedInputs))]
    public void An_input_that_fits_the_encoder_window_packs_to_the_bytes_of_a_4_MiB_window(string sample, int length)
    {
        var data = ShareTexts.Utf8(sample);
        data = data[..Math.Min(length, data.Length)];

        Assert.Equal(WithFourMiBWindow(data), GZip.Compress(data));
    }

    [Fact]
    public void A_program_at_the_process_limit_packs_in_a_small_window_and_unpacks_whole()
    {
        var data = Encoding.UTF8.GetBytes(Engine.ReadLimitsTests.Program(Tempivo.Engine.MetroLimits.MaxProcesses, 3, 4));

        var packed = GZip.Compress(data);

        // The header names 4 MiB even where the encoder worked with a smaller window. That is
        // valid LZMA, since a decoder may use a larger window than the encoder did.
        Assert.Equal(_fixedProperties, packed[..5]);
        Assert.Equal(data, GZip.Decompress(packed));
        Assert.InRange(packed.Length, 1, data.Length / 50);
    }

    /// <summary>The share file as it was packed with a 4 MiB window.</summary>
    private static byte[] WithFourMiBWindow(byte[] data)
    {
        using var output = new MemoryStream();
        // Keeps room for the header, which is filled in after the stream has been written behind
        // it.
        output.Write(new byte[GZip.HeaderSize]);
        byte[] properties;
        using (var lzma = LzmaStream.Create(new LzmaEncoderProperties(false, 1 << 22, 32), false, output))
        {
            properties = lzma.Properties;
            lzma.Write(data, 0, data.Length);
        }
        // Taken only after the using block, because closing the LZMA stream flushes the encoder's
        // last bytes; an earlier copy would lack its tail. ToArray also works on a MemoryStream
        // that has been closed.
        var result = output.ToArray();
        properties.AsSpan(0, 5).CopyTo(result);
        BinaryPrimitives.WriteInt64LittleEndian(result.AsSpan(5, 8), data.Length);
        return result;
    }

    /// <summary>
    /// Returns a header with no stream behind it and checks none of the values, so that illegal
    /// ones can be written too.
    /// </summary>
    private static byte[] Header(byte properties, uint dictionary, long length)
    {
        var header = new byte[GZip.HeaderSize];
        header[0] = properties;
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(1, 4), dictionary);
        BinaryPrimitives.WriteInt64LittleEndian(header.AsSpan(5, 8), length);
        return header;
    }

    /// <summary>An LZMA-alone file as xz writes it: end marker, length field -1.</summary>
    private static byte[] WithEndMarker(byte[] data)
    {
        using var output = new MemoryStream();
        output.Write(new byte[GZip.HeaderSize]);
        byte[] properties;
        // The first argument asks for the end marker. With the length field at -1 the marker is
        // what tells a decoder where the data stops.
        using (var lzma = LzmaStream.Create(new LzmaEncoderProperties(true, 1 << 20, 32), false, output))
        {
            properties = lzma.Properties;
            lzma.Write(data, 0, data.Length);
        }
        var result = output.ToArray();
        properties.AsSpan(0, 5).CopyTo(result);
        BinaryPrimitives.WriteInt64LittleEndian(result.AsSpan(5, 8), -1);
        return result;
    }
}
