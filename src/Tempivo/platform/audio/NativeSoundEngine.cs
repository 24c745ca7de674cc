using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tempivo.Platform.Audio;

/// <summary>
/// The host's sound engine behind "pre_load_sound", "load_all_sounds" and "play_sound": holds
/// its own copies of the named clips, converted for the mixer, and places every sound on the
/// output timeline at its due time (frame-clock seconds given to <see cref="Play"/>) plus a fixed latency, so
/// the intervals between sounds are those of their due times, whatever the frame jitter.
/// </summary>
/// <remarks>
/// A sound whose place has already been rendered when it is scheduled (a frame stalled longer
/// than the latency) is moved to the first frame the mixer has not rendered and counted in
/// <see cref="LateSounds"/>: heard late but whole, rather than with its attack cut.
/// </remarks>
public sealed class NativeSoundEngine : ISoundSink
{
    private readonly AudioMixer _mixer;
    private readonly Func<string, IAudioClip?> _loadClip;
    private readonly Func<double, double> _sampleAt;
    private readonly Func<long>? _earliestFrame;
    private readonly Func<double, double>? _timeAt;
    private readonly Action<string, string> _sendEvent;
    private readonly Dictionary<string, MixerClip?> _clips = new(StringComparer.Ordinal);
    private int _lateSounds;

    /// <param name="loadClip">Reads a clip by name; null when it is missing.</param>
    /// <param name="sampleAt">The output frame of a frame-clock time; NaN when the output is not running.</param>
    /// <param name="sendEvent">Sends a platform event (name, plain text).</param>
    /// <param name="latencyFrames">Frames added to every due time; must cover a frame and a block.</param>
    /// <param name="guardFrames">Frames beyond those rendered that the audio thread may already be rendering.</param>
    /// <param name="earliestFrame">
    /// The first frame a sound scheduled now is mixed at whole (see <see cref="RenderFront"/>); when
    /// null, the frames rendered plus <paramref name="guardFrames"/>.
    /// </param>
    /// <param name="timeAt">The frame-clock time of an output frame (the inverse of <paramref name="sampleAt"/>), for <see cref="EarliestDue"/>.</param>
    public NativeSoundEngine(AudioMixer mixer, Func<string, IAudioClip?> loadClip, Func<double, double> sampleAt,
        Action<string, string> sendEvent, int latencyFrames, int guardFrames, Func<long>? earliestFrame = null, Func<double, double>? timeAt = null)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        ArgumentOutOfRangeException.ThrowIfNegative(latencyFrames);
        ArgumentOutOfRangeException.ThrowIfNegative(guardFrames);
        _mixer = mixer;
        _loadClip = loadClip;
        _sampleAt = sampleAt;
        _sendEvent = sendEvent;
        LatencyFrames = latencyFrames;
        GuardFrames = guardFrames;
        _earliestFrame = earliestFrame;
        _timeAt = timeAt;
    }

    /// <summary>
    /// The due time whose frame, with the latency added, is the first a sound scheduled now is
    /// mixed at whole: a sound due then or later is placed on its exact frame. NaN without
    /// <c>timeAt</c> or while the output is not running.
    /// </summary>
    public double EarliestDue => _timeAt == null
        ? double.NaN
        : _timeAt((_earliestFrame?.Invoke() ?? (_mixer.SamplesRendered + GuardFrames)) - LatencyFrames);

    public int LatencyFrames { get; }

    /// <summary>Whether the output is starting again after a rest (see <see cref="ISoundSink.IsWaking"/>); set by the host.</summary>
    public Func<bool>? Waking { get; init; }

    public bool IsWaking => Waking?.Invoke() ?? false;

    /// <summary>The lead in seconds: a sound due at t is output at t plus this.</summary>
    public double OutputDelay => (double)LatencyFrames / AudioMixer.OutputRate;

    public int GuardFrames { get; }

    /// <summary>Sounds that could not be placed at their due time.</summary>
    public int LateSounds => _lateSounds;

    /// <summary>Sounds placed on the timeline so far.</summary>
    public int PlayedSounds { get; private set; }

    /// <summary>The output frame the last sound was placed at.</summary>
    public long LastPlacement { get; private set; } = -1;

    /// <summary>
    /// "pre_load_sound" / "load_all_sounds": loads the clips named in "items", reporting
    /// "on_sound_loaded" with the percentage done after each and "on_sound_finish" at the end.
    /// Returns the number of clips that could not be loaded, negated (0 when all loaded).
    /// </summary>
    public int LoadSounds(string json)
    {
        var names = ReadItems(json);
        var missing = 0;
        for (var i = 0; i < names.Count; i++)
        {
            if (Clip(names[i]) == null)
            {
                missing++;
            }
            _sendEvent("on_sound_loaded", ((i + 1) * 100 / names.Count).ToString(CultureInfo.InvariantCulture));
        }
        _sendEvent("on_sound_finish", "");
        return -missing;
    }

    /// <summary>
    /// "play_sound": {"path": clip name, "volume": 0..1}, played now (the command carries no due
    /// time). Returns 1 when placed, 0 otherwise.
    /// </summary>
    public int PlaySound(string json)
    {
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(json);
        }
        catch (JsonException e)
        {
            EngineLog.LogWarning("play_sound: payload is not JSON: " + e.Message);
            return 0;
        }
        return Play(ReadString(node, "path"), ReadFloat(node, "volume", 1f), double.NaN) ? 1 : 0;
    }

    /// <summary>
    /// Places the named clip at the output frame of <paramref name="dueTime"/> plus the latency
    /// (NaN: with the next block); volume is clamped to 0..1. False for an unknown or missing clip.
    /// Allocates nothing once the clip is loaded.
    /// </summary>
    public bool Play(string clip, float volume, double dueTime)
    {
        if (string.IsNullOrEmpty(clip) || Clip(clip) is not { } loaded)
        {
            return false;
        }
        return Place(loaded, Math.Clamp(volume, 0f, 1f), dueTime);
    }

    private bool Place(MixerClip clip, float volume, double dueTime)
    {
        var frame = double.IsNaN(dueTime) ? double.NaN : _sampleAt(dueTime);
        if (double.IsNaN(frame) || double.IsInfinity(frame))
        {
            PlayedSounds++;
            return _mixer.PlayOneShot(clip, volume);
        }
        var position = (long)Math.Round(frame, MidpointRounding.ToEven) + LatencyFrames;
        var earliest = _earliestFrame?.Invoke() ?? (_mixer.SamplesRendered + GuardFrames);
        if (position < earliest)
        {
            _lateSounds++;
            // The first and then every hundredth: a late sound is rare and says the frame loop stalled.
            if (_lateSounds % 100 == 1)
            {
                EngineLog.LogWarning($"native sound engine: a sound placed {earliest - position} frames late ({_lateSounds} so far)");
            }
            position = earliest;
        }
        LastPlacement = position;
        PlayedSounds++;
        return _mixer.Schedule(clip, volume, position);
    }

    private MixerClip? Clip(string name)
    {
        if (_clips.TryGetValue(name, out var cached))
        {
            return cached;
        }
        MixerClip? loaded = null;
        try
        {
            if (_loadClip(name) is { } clip)
            {
                loaded = _mixer.Load(clip);
            }
            else
            {
                EngineLog.LogWarning("native sound engine: no clip " + name);
            }
        }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException)
        {
            EngineLog.LogWarning($"native sound engine: clip {name} unreadable: {e.Message}");
        }
        _clips[name] = loaded;
        return loaded;
    }

    private static List<string> ReadItems(string json)
    {
        var names = new List<string>();
        try
        {
            if (JsonNode.Parse(json)?["items"] is JsonArray items)
            {
                foreach (var item in items)
                {
                    if (item is JsonValue value && value.TryGetValue<string>(out var name) && name.Length > 0)
                    {
                        names.Add(name);
                    }
                }
            }
        }
        catch (JsonException e)
        {
            EngineLog.LogWarning("load sounds: payload is not JSON: " + e.Message);
        }
        return names;
    }

    private static string ReadString(JsonNode? node, string key) =>
        node is JsonObject obj && obj[key] is JsonValue value && value.TryGetValue<string>(out var text) ? text : "";

    private static float ReadFloat(JsonNode? node, string key, float fallback) =>
        node is JsonObject obj && obj[key] is JsonValue value && value.TryGetValue<double>(out var number) && double.IsFinite(number)
            ? (float)number
            : fallback;
}
