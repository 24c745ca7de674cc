namespace Tempivo.Engine.Practice;

/// <summary>What the practice tools make of one beat: its tempo (0: the process's own), whether it is silent, whether it is accented.</summary>
public readonly record struct BeatShape(int Speed, bool Muted, bool Accent)
{
    public static BeatShape Plain => default;
}
