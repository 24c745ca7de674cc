using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;

namespace Tempivo.Screens.Editors.Rhythm;

/// <summary>Shows its text while the section has no sounding mark.</summary>
public sealed class RhythmMarksHint : Behaviour
{
#pragma warning disable IDE1006 // scene-configured field name
    public RhythmMarkListView? list;
#pragma warning restore IDE1006

    protected override void Update()
    {
        if (GetComponent<Text>() is { } text)
        {
            text.enabled = list?.IsEmpty() ?? true;
        }
    }
}
