namespace Tempivo.Platform.Audio;

/// <summary>A native host whose sound engine takes marks directly, without the command bridge.</summary>
public interface ISoundSinkHost
{
    /// <summary>The host's sound engine; null while it has none (no audio output).</summary>
    ISoundSink? SoundSink { get; }
}
