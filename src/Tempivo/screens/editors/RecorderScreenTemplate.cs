/*
 * Builds the recorder screen's object tree in one pass and returns its root. The root carries
 * RecorderScreen, whose methods become the click handlers and whose text and list fields are
 * filled from the objects made here; the screen skips those it finds null. Top and RowButton lay
 * everything between the corner buttons out in one centred column at fixed heights, so moving one
 * strip means checking its neighbours. RecorderKeys comes last because it takes the finished
 * buttons and the list's content.
 */
using System.Numerics;
using Tempivo.Core;
using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Editors;

/// <summary>
/// The recorder screen's layout: the title and the opened program's name at the top, the program
/// list, the rendered file's line with play, stop and save, and at the foot open, render and
/// preview; the MIDI export at the top right, across from the back button. The preview mask covers everything but the preview button, built after it.
/// </summary>
public static class RecorderScreenTemplate
{
    public const string Name = "Screens/RecorderScreen";

    public const string Title = "生成音频";

    private const float Width = 560;
    private const float Gap = 16;

    public static SceneObject Build()
    {
        var root = new SceneObject("RecorderScreen");
        root.rectTransform.FillParent();
        var screen = root.AddComponent<RecorderScreen>();
        var background = UiKit.Box(root, "Background", Option.DefaultBGColor, 0);
        background.gameObject.AddComponent<ThemeUI>();

        var back = UiKit.Button(root, "Back", "返回", ButtonLook.Glass, rt => rt.Place(Vector2.Zero, new Vector2(24, 24), new Vector2(120, 60), Vector2.Zero));
        back.onClick.AddListener(screen.OnKeyBack);
        var midi = UiKit.Button(root, "Midi", RecorderScreen.MidiTitle, ButtonLook.Glass, rt => rt.Place(new Vector2(1, 0), new Vector2(-24, 24), new Vector2(168, 60), new Vector2(1, 0)));
        midi.onClick.AddListener(screen.OnButtonMidi);
        var title = UiKit.Label(root, "Title", Title, Theme.HeadingSize, Theme.OnTheme, TextAnchor.MiddleCenter, Top(96, 48));
        title.bold = true;
        screen.textCaption = UiKit.Value(root, "Caption", "", Theme.CaptionSize, Theme.OnThemeMuted, TextAnchor.MiddleCenter, Top(148, 32));
        screen.textCaption.wrap = false;
        // The caption shows the program's file name, so markup characters in a name have to appear
        // as typed.
        screen.textCaption.richText = false;
        screen.textCaption.gameObject.AddComponent<EllipsisText>();

        var list = Templates.Instantiate(ProccessListViewTemplate.Name);
        list.SetParent(root);
        // Top returns a placement action, run here at once on the list. The list ends at 192 + 464
        // = 656, leaving 12 above the file line at 668.
        Top(192, 464)(list.rectTransform);
        screen.listViewProccess = list.GetComponent<ProccessListView>();

        screen.textFile = UiKit.Value(root, "File", "", Theme.CaptionSize, Theme.OnThemeMuted, TextAnchor.MiddleCenter, Top(668, 32));
        var play = RowButton(root, "Play", "播放", ButtonLook.Glass, 708, 72, 0, screen.OnButtonPlay);
        var stop = RowButton(root, "Stop", "停止", ButtonLook.Glass, 708, 72, 1, screen.OnButtonStop);
        var save = RowButton(root, "Save", "保存", ButtonLook.Glass, 708, 72, 2, screen.OnButtonSave);

        var open = RowButton(root, "Open", RecorderScreen.OpenTitle, ButtonLook.Glass, 808, 88, 0, screen.OnButtonOpen);
        var rec = RowButton(root, "Rec", Title, ButtonLook.Primary, 808, 88, 1, screen.OnButtonRec);
        // The preview button does not exist yet, so the mask is built with null and gets its
        // button two steps later.
        var mask = MaskPlayingTemplate.Build(root, null);
        var preview = RowButton(root, "Preview", "预览", ButtonLook.Glass, 808, 88, 2, screen.OnButtonPreview);
        mask.buttonPreview = preview;
        if (screen.listViewProccess != null)
        {
            screen.listViewProccess.maskPlaying = mask;
            screen.listViewProccess.textPreview = preview.gameObject.Find("Label")?.GetComponent<Text>();
        }

        var keys = root.AddComponent<RecorderKeys>();
        keys.screen = screen;
        // RecorderKeys moves by index: Left and Right by 1, Up and Down by its 3 columns. Down
        // from play (0) thus lands on open (3), so a button added here must keep the rows of
        // three.
        keys.buttons = [play, stop, save, open, rec, preview];
        // When this is null, the arrow keys stay among the buttons, as there are no list rows to
        // go to.
        keys.listContent = screen.listViewProccess?.navigator?.scroll?.content?.gameObject;
        return root;
    }

    private static Action<RectTransform> Top(float y, float height) =>
        rt => rt.Place(new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(Width, height), new Vector2(0.5f, 0));

    /// <summary>One of three equal buttons across a row at <paramref name="y"/>.</summary>
    private static Button RowButton(SceneObject root, string name, string title, ButtonLook look, float y, float height, int index, Action onClick)
    {
        // (560 - 2 * 16) / 3 = 176, so the left edges lie at -280, -88 and 104 from the centre,
        // and the last button ends at 280, the column's edge.
        const float width = (Width - (2 * Gap)) / 3;
        var button = UiKit.Button(root, name, title, look, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(-(Width / 2) + (index * (width + Gap)), y), new Vector2(width, height), new Vector2(0, 0)));
        button.onClick.AddListener(onClick);
        return button;
    }
}
