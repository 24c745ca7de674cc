namespace Tempivo.Feedback;

/// <summary>The counter of placeholder report types (<see cref="FBReason.Random"/>), one per component.</summary>
public sealed class FeedbackCounter
{
    private int _next;

    public int Next() => _next++;
}
