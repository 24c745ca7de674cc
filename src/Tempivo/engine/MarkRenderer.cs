using Tempivo.Platform.Audio;

namespace Tempivo.Engine;

/// <summary>
/// Offline rendering of marks: each clip is mixed down to mono and resampled to the rendering
/// rate once per rate and kept; a mark adds its clip at its volume and clips the sum, by the
/// live mixer's placement and clipping (<see cref="VoiceMix"/>).
/// </summary>
public sealed class MarkRenderer : IMarkRenderer
{
    /// <summary>The rendering rate before a caller sets one.</summary>
    public const int DefaultRate = 16000;

    private readonly ClipCache _clips;
    private readonly Dictionary<(string Name, int Rate), MixerClip?> _converted = [];
    private int _rate = DefaultRate;

    public MarkRenderer(ClipCache clips)
    {
        _clips = clips;
    }

    /// <summary>Samples per second of the rendering; every clip is resampled to it, so a rendered file keeps pitch and time whatever the clips' rate.</summary>
    public int Rate
    {
        get => _rate;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            _rate = value;
        }
    }

    public void Mix(MPlayUnit unit, Span<float> buffer, int offset)
    {
        if (Converted(unit) is not { } clip)
        {
            return;
        }
        var span = VoiceMix.Place(offset, clip.Frames, 0, buffer.Length);
        if (span.IsEmpty)
        {
            return;
        }
        var into = buffer.Slice(span.Into, span.Count);
        clip.AddClipped(into, span.From, unit.volume / 100f);
    }

    /// <summary>Reads and converts <paramref name="unit"/>'s clip now, so that mixing it later only reads what is kept (as a worker thread may).</summary>
    public void Prepare(MPlayUnit unit) => Converted(unit);

    /// <summary>The mark's samples on their own, at its volume; null when the mark is empty or its clip is missing.</summary>
    public float[]? Render(MPlayUnit unit)
    {
        if (unit.IsEmpty() || string.IsNullOrEmpty(unit.GetClipName()) || _clips.Get(unit.GetClipName()) == null)
        {
            return null;
        }
        if (Converted(unit) is not { } clip)
        {
            return [];
        }
        var samples = new float[clip.Frames];
        clip.AddTo(samples, 0, unit.volume / 100f);
        return samples;
    }

    private MixerClip? Converted(MPlayUnit unit)
    {
        if (unit.IsEmpty())
        {
            return null;
        }
        var name = unit.GetClipName();
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }
        if (_converted.TryGetValue((name, _rate), out var cached))
        {
            return cached;
        }
        MixerClip? converted = null;
        if (_clips.Get(name) is { frequency: >= 1 } clip)
        {
            try
            {
                converted = MixerClip.Load(clip, _rate, 1, smoothDown: true);
            }
            catch (InvalidDataException)
            {
                // a clip that gives no samples renders as silence
            }
        }
        _converted[(name, _rate)] = converted;
        return converted;
    }
}
