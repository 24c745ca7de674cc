namespace Tempivo.Service.Storage;

/// <summary>A report type; caption and comment in plain text.</summary>
public sealed record FeedbackReason(int Id, string App, string Caption, string Comment, bool Visible);
