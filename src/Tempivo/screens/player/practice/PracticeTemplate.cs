using System.Numerics;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.UI;

namespace Tempivo.Screens.Player.Practice;

/// <summary>The practice tools on the player screen: the binding that shapes its program, and the trainer's readout in the "Speed" tile.</summary>
public static class PracticeTemplate
{
    public static PracticeBinding Attach(SceneObject root, PlayerScreen screen)
    {
        var binding = root.AddComponent<PracticeBinding>();
        binding.program = screen.m_Program;
        binding.speedText = screen.textSpeed;
        var tile = root.Walk(includeInactive: true).FirstOrDefault(o => o.name == "Speed") ?? root;
        // In the tile's name line, which it replaces while the trainer runs: the big value is the tempo now.
        binding.tileName = tile.Find("Name");
        var readout = UiKit.Value(tile, "TrainerReadout", "", Theme.CaptionSize, Theme.OnTheme, TextAnchor.MiddleCenter,
            rt => rt.Place(new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(184, 28), new Vector2(0.5f, 0)));
        readout.bold = true;
        readout.raycastTarget = false;
        readout.gameObject.SetActive(false);
        binding.readout = readout;
        return binding;
    }
}
