namespace Tempivo.Platform.Audio;

/// <summary>A voice sent from the producer to the audio thread.</summary>
internal readonly record struct MixerCommand(IVoiceSource Source, float Volume, long Position, bool AsSoonAsPossible);
