using System.Globalization;
using Tempivo.Core;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Feedback;

/// <summary>
/// The description and its counter. The limit counts UTF-16 code units, as the counter and the
/// service do; whatever arrives (typed or pasted) is cut to it.
/// </summary>
public sealed class FBContentContainer : BaseUI
{
#pragma warning disable IDE1006 // scene-configured field names
    public InputField? InputContent;
    public Text? TxtWordCount;
#pragma warning restore IDE1006

    public void OnContentChanged()
    {
        if (InputContent == null)
        {
            return;
        }
        var text = InputContent.text;
        var kept = FeedbackText.Limit(text, FeedbackRequests.MaxContent);
        if (kept.Length != text.Length)
        {
            InputContent.SetTextWithoutNotify(kept);
        }
        if (TxtWordCount != null)
        {
            TxtWordCount.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", InputContent.text.Length, FeedbackRequests.MaxContent);
        }
    }

    /// <summary>The description as typed (within the limit).</summary>
    public string GetText() => FeedbackText.Limit(InputContent?.text ?? "", FeedbackRequests.MaxContent);

    /// <summary>Base64 of the description, "" when empty.</summary>
    public string GetContent() => GCrypto.Base64Encode(GetText());

    public void SetText(string text)
    {
        InputContent?.SetTextWithoutNotify(FeedbackText.Limit(text, FeedbackRequests.MaxContent));
        OnContentChanged();
    }
}
