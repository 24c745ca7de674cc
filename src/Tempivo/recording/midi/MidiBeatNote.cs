namespace Tempivo.Recording.Midi;

/// <summary>One note of a beat: its tick from the beat's start, its percussion note and the gain it sounds at.</summary>
public readonly record struct MidiBeatNote(int Offset, int Note, double Gain);
