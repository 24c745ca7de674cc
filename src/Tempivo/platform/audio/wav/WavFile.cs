using System.Buffers.Binary;

namespace Tempivo.Platform.Audio;

/// <summary>
/// Writes the first frames of a clip as a 16-bit PCM WAV file (the <see cref="WavEncoder"/>
/// layout), block by block so a long capture is never copied whole, and atomically: a write that
/// fails leaves an earlier file of that name as it was.
/// </summary>
public static class WavFile
{
    private const int BlockFrames = 1 << 15;

    /// <summary>Writes the file, creating its folder; false (and a log line) when it could not be written.</summary>
    public static bool TrySave(string path, IAudioClip clip, int frames) => TrySave(path, clip, frames, 0);

    /// <summary>
    /// Writes the clip's frames from <paramref name="from"/> up to <paramref name="frames"/>; a
    /// negative <paramref name="from"/> puts that many frames of silence first.
    /// </summary>
    public static bool TrySave(string path, IAudioClip clip, int frames, int from)
    {
        ArgumentNullException.ThrowIfNull(clip);
        frames = Math.Clamp(frames, 0, clip.samples);
        from = Math.Min(from, frames);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".");
            AtomicFile.Write(path, stream => WriteTo(stream, clip, frames, from));
            return true;
        }
        catch (Exception e) when (FileErrors.IsFileError(e) || e is InvalidDataException)
        {
            EngineLog.LogWarning($"WavFile {path}: {e.Message}");
            return false;
        }
    }

    private static void WriteTo(Stream stream, IAudioClip clip, int frames, int from)
    {
        var channels = clip.channels;
        Span<byte> header = stackalloc byte[WavEncoder.HeaderSize];
        WavEncoder.WriteHeader(header, (long)(frames - from) * channels, channels, clip.frequency);
        stream.Write(header);
        var block = new float[Math.Min(BlockFrames, Math.Max(frames, 1)) * channels];
        var bytes = new byte[block.Length * 2];
        // Leading silence: 0 in 16-bit PCM is all zero bytes.
        for (long silent = -(long)from * channels; silent > 0;)
        {
            var n = (int)Math.Min(bytes.Length / 2, silent);
            stream.Write(bytes, 0, 2 * n);
            silent -= n;
        }
        for (var done = Math.Max(0, from); done < frames;)
        {
            if (!clip.GetData(block, done))
            {
                throw new InvalidDataException($"clip '{clip.name}' gave no samples at frame {done}");
            }
            var values = Math.Min(block.Length / channels, frames - done) * channels;
            for (var i = 0; i < values; i++)
            {
                BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(2 * i), WavEncoder.ToPcm(block[i]));
            }
            stream.Write(bytes, 0, 2 * values);
            done += values / channels;
        }
    }
}
