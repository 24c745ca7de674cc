namespace Tempivo.Feedback;

/// <summary>A report being written: kept by the component while its panel is closed unsent.</summary>
public sealed record FeedbackDraft(int? Reason, string Content, string Contact)
{
    public bool IsEmpty => Reason == null && Content.Length == 0 && Contact.Length == 0;
}
