using System.Text.Json;
using Tempivo.Core;

namespace Tempivo.Engine;

/// <summary>
/// Watches a rhythm or program text while it is unpacked (<see cref="GZip.Decompress(byte[], long, Platform.ReadSoFar?)"/>)
/// and refuses it at the first item past a limit of <see cref="MetroLimits"/>, with the error the
/// reader gives, before the rest is unpacked. A text that is not JSON is left to the reader, which
/// reports it once the whole text is there.
/// </summary>
public sealed class LimitWatch
{
    private readonly JsonChecker _checker = new(MetroLimits.Lists);
    private bool _stopped;
    private int _nextLook;

    /// <summary>
    /// Checks what was unpacked since the last look. A token still open at the end (a long
    /// string) is read again from its start at each look, so the next look waits until as much
    /// again has come: the checking stays linear in the text.
    /// </summary>
    public void Take(ReadOnlySpan<byte> soFar)
    {
        if (_stopped || soFar.Length < _nextLook)
        {
            return;
        }
        try
        {
            _checker.Feed(soFar, complete: false);
        }
        catch (JsonException)
        {
            _stopped = true;
        }
        _nextLook = soFar.Length + (soFar.Length - _checker.Checked);
    }

    /// <summary>Unpacks a share file of a rhythm or program, refused at its first item past a limit.</summary>
    public static byte[] Unpack(byte[] packed, long maxLength) => GZip.Decompress(packed, maxLength, new LimitWatch().Take);
}
