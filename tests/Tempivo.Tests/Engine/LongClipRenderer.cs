using Tempivo.Engine;

namespace Tempivo.Tests.Engine;

/// <summary>
/// Renders each sound as its own clip, some longer than a test block and loud enough that
/// overlapping marks clip: the sound's number sets the length and shape; the voice counts by step.
/// </summary>
public sealed class LongClipRenderer : IMarkRenderer
{
    private readonly Dictionary<(MetroSound, int), float[]> _clips = [];

    public void Mix(MPlayUnit unit, Span<float> buffer, int offset)
    {
        if (unit.IsEmpty())
        {
            return;
        }
        AudioMix.Add(buffer, Clip(unit), offset);
    }

    private float[] Clip(MPlayUnit unit)
    {
        var key = (unit.sound, unit.IsVoice() ? unit.step : 0);
        if (!_clips.TryGetValue(key, out var clip))
        {
            var n = (int)unit.sound;
            clip = new float[(17 * n) + 3 + key.Item2];
            for (var i = 0; i < clip.Length; i++)
            {
                clip[i] = (float)((i % 2 == 0 ? 1 : -0.6) * (0.9 - (0.4 * i / clip.Length)) * (0.5 + (0.05 * n)));
            }
            _clips[key] = clip;
        }
        var scaled = new float[clip.Length];
        for (var i = 0; i < clip.Length; i++)
        {
            scaled[i] = clip[i] * unit.volume / 100f;
        }
        return scaled;
    }
}
