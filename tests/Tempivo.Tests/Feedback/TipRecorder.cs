using Tempivo.UI;

namespace Tempivo.Tests.Feedback;

/// <summary>Keeps the text of the tip it sits on, once: at its first frame or when it goes, whichever comes first.</summary>
public sealed class TipRecorder : BaseUI
{
    public List<string>? tips;
    private bool _kept;

    protected override void Update() => Keep();

    protected override void OnDestroy() => Keep();

    private void Keep()
    {
        if (!_kept && GetComponent<BaseFloat>()?.textTips?.text is { Length: > 0 } text)
        {
            _kept = true;
            tips?.Add(text);
        }
    }
}
