/*
 * Lists the player styles with the stored one selected, then writes the selection back to the same
 * variable and closes.
 */
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Screens.Player;

/// <summary>Chooses the player's visualisation; applying stores it, and the player follows at once.</summary>
public sealed class PlayerOptionPanel : BasePanel
{
    public RadioItemContainer? styleContainer;

    /// <summary>
    /// Set before the write, so a second press of apply does nothing.
    /// </summary>
    private bool _applied;

    protected override void Start()
    {
        base.Start();
        var current = Global.GetData<MPlayerStyle>(Metronome.VAR_PLAYER_STYLE)?.Get() ?? MPlayerStyle.Sway;
        var index = (int)current;
        // The style's enum value is its index in PLAYER_STYLES; a stored value outside the array
        // passes null instead of throwing.
        var select = index >= 0 && index < Metronome.PLAYER_STYLES.Length ? Metronome.PLAYER_STYLES[index] : null;
        styleContainer?.InitButtons(Metronome.PLAYER_STYLES, select);
    }

    /// <summary>Writes the chosen style (flushed) and closes.</summary>
    public void OnButtonApply()
    {
        if (_applied)
        {
            return;
        }
        _applied = true;
        try
        {
            if (styleContainer != null && Global.GetData<MPlayerStyle>(Metronome.VAR_PLAYER_STYLE) is { } style)
            {
                style.Write((MPlayerStyle)styleContainer.m_Value, true);
            }
        }
        finally
        {
            // Closes even when there was nothing to write to or the write threw.
            OnButtonClose();
        }
    }
}
