namespace Tempivo.Engine.Practice;

/// <summary>
/// Shapes each beat of a process while it plays and when it is rendered, the same way both times:
/// the answer depends only on the beat's plan, never on when it is asked.
/// </summary>
public interface IBeatShaper
{
    BeatShape Shape(in BeatPlan beat);
}
