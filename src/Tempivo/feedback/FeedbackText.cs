namespace Tempivo.Feedback;

/// <summary>The description's limit in UTF-16 code units, as the counter shows it and the service counts it.</summary>
public static class FeedbackText
{
    /// <summary><paramref name="text"/> cut to <paramref name="limit"/> code units, never between the halves of a pair.</summary>
    public static string Limit(string text, int limit)
    {
        if (text.Length <= limit)
        {
            return text;
        }
        var end = limit;
        if (end > 0 && char.IsHighSurrogate(text[end - 1]))
        {
            end--;
        }
        return text[..end];
    }
}
