namespace Tempivo.Feedback;

/// <summary>The feedback board's tabs.</summary>
public enum OprTab
{
    Public = 0,
    Reason = 1,
    History = 2,
}
