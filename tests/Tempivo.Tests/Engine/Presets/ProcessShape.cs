namespace Tempivo.Tests.Engine.Presets;

/// <summary>One process of a program preset: speed, signature, pre-count, bars, loops and the rhythm's name.</summary>
public readonly record struct ProcessShape(int Speed, int Up, int Dn, int Pre, int Bars, int Loop, string Rhythm)
{
    public static ProcessShape Of(int speed, int up, int bars, string rhythm, int pre = 0, int dn = 4) =>
        new(speed, up, dn, pre, bars, 1, rhythm);
}
