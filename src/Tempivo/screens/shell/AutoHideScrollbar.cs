using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;

namespace Tempivo.Screens.Shell;

/// <summary>Draws its scrollbar only while there is something to scroll (the handle is shorter than the track).</summary>
public sealed class AutoHideScrollbar : Behaviour
{
    public Scrollbar? scrollbar;
    public Graphic? track;
    public Graphic? handle;

    protected override void Update()
    {
        var shown = scrollbar != null && scrollbar.size < 0.999f;
        if (track != null)
        {
            track.enabled = shown;
        }
        if (handle != null)
        {
            handle.enabled = shown;
        }
    }
}
