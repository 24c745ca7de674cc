using Tempivo.Engine;

namespace Tempivo.Recording.Midi;

/// <summary>A process as written: its number in the program (from 1), the process (an endless one given its bars) and its layout.</summary>
public sealed record MidiProcessRun(int Index, MetroProccess Proccess, MidiMeter Meter);
