using Tempivo.Recording;
using Tempivo.UI;

namespace Tempivo.Tests.Recording;

/// <summary>Keeps the value of every "on_record_done" event that reaches its object.</summary>
public sealed class RecordDoneLog : BaseUI
{
    public List<object?> Values { get; } = [];

    public override void OnEvent(UIEvent? evt)
    {
        if (evt?.name == MRecordUnit.RecordDoneEvent)
        {
            Values.Add(evt.value);
        }
    }
}
