namespace Tempivo.Platform.Audio;

/// <summary>The part of a voice inside a window: <see cref="Count"/> frames from the voice's frame <see cref="From"/>, at the window's frame <see cref="Into"/>.</summary>
public readonly record struct VoiceSpan(int Into, int From, int Count)
{
    public bool IsEmpty => Count <= 0;
}
