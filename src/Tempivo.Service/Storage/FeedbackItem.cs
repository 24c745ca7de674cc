namespace Tempivo.Service.Storage;

/// <summary>A report and its answer; texts in plain text, times in Unix seconds (0: not answered).</summary>
public sealed record FeedbackItem(
    long Id, string Guid, string App, int Reason, int State, int Ver,
    string Content, string Answer, string Info, string Contact, string Comment, long TmAsk, long TmAns)
{
    public const int Open = 0;
    public const int PrivateAnswer = 1;
    public const int PublicAnswer = 2;
}
