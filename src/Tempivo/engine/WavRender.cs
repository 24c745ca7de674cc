using Tempivo.Platform;
using Tempivo.Platform.Audio;

namespace Tempivo.Engine;

/// <summary>
/// Renders a program straight into a mono 16-bit WAV file block by block (<see cref="BlockRender"/>,
/// <see cref="WavStreamWriter"/>), through a temporary file and a rename: memory stays the same
/// whatever the length, and a failure leaves an earlier file as it was.
/// </summary>
public static class WavRender
{
    /// <summary>Whether a render of <paramref name="samples"/> samples fits in one WAV file.</summary>
    public static bool Fits(long samples) => WavEncoder.Fits(samples);

    /// <summary>
    /// Writes the render of <paramref name="program"/> at <paramref name="rate"/> to
    /// <paramref name="path"/> and gives its sample count; <paramref name="progress"/> hears the
    /// samples written after each block. File-system failures are thrown; a render that does not
    /// fit (<see cref="Fits"/>) is refused before the file is touched.
    /// </summary>
    public static long Write(string path, MetroProgram program, int rate, IMarkRenderer renderer, Action<long>? progress = null)
    {
        var samples = program.RecordLength(rate);
        if (!Fits(samples))
        {
            throw new ArgumentOutOfRangeException(nameof(program), samples, "the render holds more samples than a WAV file");
        }
        AtomicFile.Write(path, stream =>
        {
            var wav = new WavStreamWriter(stream, samples, 1, rate);
            BlockRender.Render(program, rate, renderer, wav, progress: progress);
            wav.Finish();
        });
        return samples;
    }
}
