/*
 * Builds the splash's object tree and hands its SplashScreen component the parts that it drives
 * while running: the bar's fill, the text and the scene to load next.
 */
using System.Numerics;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Shell;

/// <summary>"Screens/SplashScreen": the themed background, the name, and the preload bar with its text.</summary>
public static class SplashScreenTemplate
{
    public const string Name = "Screens/SplashScreen";

    public const float BarWidth = 440;
    public const float BarHeight = 12;

    /// <summary>The splash that loads <paramref name="next"/> when it is done.</summary>
    public static SceneObject Build(string next)
    {
        var root = new SceneObject("SplashScreen");
        root.rectTransform.FillParent();
        var screen = root.AddComponent<SplashScreen>();
        screen.nextScene = next;
        var background = UiKit.Box(root, "Background", Core.Option.DefaultBGColor, 0);
        background.gameObject.AddComponent<ThemeUI>();
        var title = UiKit.Label(root, "Title", Core.GApp.DisplayNameText, 72, Theme.OnTheme, TextAnchor.MiddleCenter, rt => rt.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -80), new Vector2(560, 96), new Vector2(0.5f, 0.5f)));
        title.bold = true;
        // Offsets run downwards from the centre: the title spans -128 to -32, the bar 34 to 46 and
        // the text 68 to 100. Track and fill share this placement, so a full bar covers its track
        // exactly.
        Action<RectTransform> bar = rt => rt.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(BarWidth, BarHeight), new Vector2(0.5f, 0.5f));
        UiKit.Box(root, "BarTrack", Theme.GlassButton, BarHeight / 2, bar);
        var fill = UiKit.Box(root, "BarFill", Theme.OnTheme, BarHeight / 2, bar);
        fill.fillMethod = FillMethod.Horizontal;
        // SplashScreen raises this as clips are read: 30 of 120 gives 0.25, or 110 of the 440
        // width.
        fill.fillAmount = 0;
        // Set this and the text before the screen starts: PreLoadSounds writes to both at once,
        // and a null is skipped silently.
        screen.imagePreLoad = fill;
        screen.textPreLoad = UiKit.Value(root, "TextPreLoad", "", Theme.CaptionSize, Theme.OnThemeMuted, TextAnchor.MiddleCenter, rt => rt.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 84), new Vector2(BarWidth, 32), new Vector2(0.5f, 0.5f)));
        return root;
    }
}
