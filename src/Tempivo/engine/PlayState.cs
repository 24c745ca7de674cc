namespace Tempivo.Engine;

/// <summary>What an item holds only while it plays (see <see cref="MStruct"/>).</summary>
internal sealed class PlayState
{
    public MStruct.ActionPlayCompleted? playCompleted;
    public MStruct.ActionPlayCompleted? playBegan;
    public double deltaTime;
    public long cycles;
    public long originSample;
    public long gridCycle;
    public double originPhase;
    public bool isRunning;
    public MarkContext? context;
    public double stoppedPast;
}
