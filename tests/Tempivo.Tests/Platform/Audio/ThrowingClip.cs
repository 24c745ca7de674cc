/*
 * Describes a plausible ten-sample mono clip, then throws IOException from GetData, so code using
 * it gets past the format and fails only when reading samples.
 */
using Tempivo.Platform.Audio;

namespace Tempivo.Tests.Platform.Audio;

/// <summary>A clip whose samples cannot be read.</summary>
internal sealed class ThrowingClip : IAudioClip
{
#pragma warning disable IDE1006 // the clip interface's established names
    public string name => "broken";

    public int frequency => AudioMixer.OutputRate;

    public int channels => 1;

    public int samples => 10;
#pragma warning restore IDE1006

    public bool GetData(float[] data, int offsetSamples) => throw new IOException("unreadable clip");
}
