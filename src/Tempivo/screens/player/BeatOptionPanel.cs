using System.Globalization;
using Tempivo.Engine;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Screens.Player;

/// <summary>Chooses a time signature among the regular ones and a pre-count of 0 to 6 beats.</summary>
public sealed class BeatOptionPanel : BasePanel
{
    public delegate void ActionApplyBeat(MetroBeat beat, int pre);

    public RadioItemContainer? preBeatContainer;
    public RadioItemContainer? beatContainer;
    public ActionApplyBeat? applyBeat;

    private bool _applied;

    /// <summary>Marks the choices equal to <paramref name="beat"/> and <paramref name="pre"/>; values outside the choices mark none.</summary>
    public void SetBeat(MetroBeat beat, int pre, ActionApplyBeat? callback)
    {
        preBeatContainer?.InitButtons(MetroBeat.GetPreBeatsDesc(), pre.ToString(CultureInfo.InvariantCulture));
        beatContainer?.InitButtons(MetroBeat.GetRegularBeatsDesc(), beat.ToDesc());
        applyBeat = callback;
    }

    /// <summary>Hands the chosen signature (a copy of the regular one) and pre-count to the callback, then closes.</summary>
    public void OnButtonApply()
    {
        if (_applied)
        {
            return;
        }
        _applied = true;
        var regular = MetroBeat.GetRegularBeatByIdx(beatContainer?.m_Value ?? -1);
        var text = preBeatContainer?.GetSelectString();
        var pre = int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? value : 1;
        try
        {
            applyBeat?.Invoke(new MetroBeat(regular.up, regular.dn), pre);
        }
        finally
        {
            OnButtonClose();
        }
    }
}
