namespace Tempivo.Engine;

/// <summary>Where a fired mark goes: the sound bank's router, or a test's recorder.</summary>
public interface IMarkOutput
{
    /// <summary>Plays <paramref name="unit"/>, due at <paramref name="dueTime"/> seconds on the frame clock (NaN: now).</summary>
    void Play(MPlayUnit unit, double dueTime);
}
