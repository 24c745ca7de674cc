namespace Tempivo.Tests.Engine.Presets;

/// <summary>What a program preset should hold: each process's shape, and the whole length.</summary>
public sealed record ProgramPresetCase(string Name, ProcessShape[] Processes, long Beats, double Seconds)
{
    public override string ToString() => Name;
}
