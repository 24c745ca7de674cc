/*
 * Builds the practice log panel with empty texts and bars of no height, and stores the widgets in
 * PracticeLogPanel's fields and arrays, which its Show method fills later. The loops run to the
 * panel's own ChartDays and TopCount, the sizes of those arrays, so the two stay in step. Tiles
 * and chart parts are placed by coordinates inside rows of fixed height, while the file buttons
 * are stacked by a layout group.
 */
using System.Numerics;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Editors;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Screens.Player.Practice;

/// <summary>
/// "Panels/PracticeLogPanel": today's and this week's time in two tiles, the last fourteen days
/// as a bar chart of boxes over their day numbers, the files played most (each a button that opens
/// it; the arrows move among them), and back.
/// </summary>
public static class PracticeLogPanelTemplate
{
    public const string Name = "Panels/" + nameof(PracticeLogPanel);

    private const float TileHeight = 96;
    private const float DayLabelHeight = 30;
    private const float BarWidth = 20;
    private const float FileRowHeight = 44;

    public static SceneObject Build()
    {
        var (panel, card) = ShellKit.FitFrame<PracticeLogPanel>(nameof(PracticeLogPanel));
        PlayerKit.Heading(card, "练习记录");
        var tiles = Row(card, "Totals", TileHeight);
        // Two tiles and one gap add up to the content width, so the second tile, starting at
        // tileWidth plus the gap, ends at the right edge.
        const float tileWidth = (PlayerKit.ContentWidth - PlayerKit.ChipGap) / 2;
        panel.textToday = Tile(tiles, "Today", "今天", 0, tileWidth);
        panel.textWeek = Tile(tiles, "Week", "本周", tileWidth + PlayerKit.ChipGap, tileWidth);
        PlayerKit.Section(card, "Days", "最近14天");
        Chart(card, panel);
        PlayerKit.Section(card, "Files", "练得最多");
        var files = UiKit.Node("TopFiles", card, _ => { });
        var column = files.AddComponent<VerticalLayoutGroup>();
        (column.spacing, column.childControlWidth, column.childControlHeight) = (Theme.Unit, true, true);
        // Moving with the arrows must not press a row, because pressing one opens its file and
        // closes this panel.
        var keys = files.AddComponent<ChoiceKeys>();
        (keys.items, keys.pressOnMove) = (files, false);
        for (var i = 0; i < PracticeLogPanel.TopCount; i++)
        {
            FileRow(files, panel, i);
        }
        // The close button is the default because it can be used whatever the log holds; Show
        // hides or disables file buttons that have nothing to open.
        var close = ShellKit.ButtonRow(card, ("ButtonClose", "返回", ButtonLook.OnCardPrimary, panel.OnButtonClose))[0];
        ShellKit.DefaultButton(panel, close);
        return panel.gameObject;
    }

    private static SceneObject Row(SceneObject card, string name, float height)
    {
        var row = UiKit.Node(name, card, _ => { });
        row.AddComponent<LayoutElement>().preferredHeight = height;
        return row;
    }

    /// <summary>A file played most: its name and time on a button that opens it in the player.</summary>
    private static void FileRow(SceneObject parent, PracticeLogPanel panel, int index)
    {
        // The row's width is used up by a pad, the name, the time and another pad, so a name
        // cannot reach under the time.
        const float pad = 2 * Theme.Unit;
        const float timeWidth = 150;
        var image = UiKit.Box(parent, "File" + index, PlayerKit.ChipFill, Theme.ButtonRadius, _ => { });
        image.gameObject.AddComponent<LayoutElement>().preferredHeight = FileRowHeight;
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        // The handler captures this method's own index parameter, a separate one per call. Written
        // inside the caller's loop it would capture the shared loop variable, and each button
        // would pass TopCount after the loop ended.
        button.onClick.AddListener(() => panel.OnButtonFile(index));
        image.gameObject.AddComponent<FocusRing>();
        panel.fileButtons[index] = button;
        panel.fileNames[index] = UiKit.Value(image.gameObject, "Name", "", Theme.BodySize, Theme.Ink, TextAnchor.MiddleLeft,
            rt => rt.Place(Vector2.Zero, new Vector2(pad, 0), new Vector2(PlayerKit.ContentWidth - timeWidth - (2 * pad), FileRowHeight), Vector2.Zero));
        panel.fileNames[index]!.gameObject.AddComponent<EllipsisText>();
        panel.fileTimes[index] = UiKit.Value(image.gameObject, "Time", "", Theme.BodySize, Theme.InkMuted, TextAnchor.MiddleRight,
            rt => rt.Place(new Vector2(1, 0), new Vector2(-pad, 0), new Vector2(timeWidth, FileRowHeight), new Vector2(1, 0)));
    }

    /// <summary>A tile of a caption over a value; returns the value.</summary>
    private static Text Tile(SceneObject row, string name, string caption, float x, float width)
    {
        var box = UiKit.Box(row, name, PlayerKit.ChipFill, Theme.ButtonRadius, rt => rt.Place(Vector2.Zero, new Vector2(x, 0), new Vector2(width, TileHeight), Vector2.Zero));
        // Offsets run downward from the tile's top: the caption takes 10 to 40 and the value 42 to
        // 86 of the 96 available.
        UiKit.Label(box.gameObject, "Caption", caption, Theme.CaptionSize, Theme.InkMuted, TextAnchor.MiddleCenter,
            rt => rt.Place(new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(width, 30), new Vector2(0.5f, 0)));
        var value = UiKit.Value(box.gameObject, "Value", "", Theme.HeadingSize, Theme.Ink, TextAnchor.MiddleCenter,
            rt => rt.Place(new Vector2(0.5f, 0), new Vector2(0, 42), new Vector2(width, 44), new Vector2(0.5f, 0)));
        value.bold = true;
        return value;
    }

    /// <summary>The bars stand on a baseline above their day numbers, one column per day.</summary>
    private static void Chart(SceneObject card, PracticeLogPanel panel)
    {
        // The height is 150 + 30 + 4 = 184: the tallest bar, the day numbers, the baseline's 2 and
        // 2 left over at the top.
        var chart = Row(card, "Chart", PracticeLogPanel.ChartHeight + DayLabelHeight + 4);
        const float column = PlayerKit.ContentWidth / PracticeLogPanel.ChartDays;
        // Anchored to the chart's bottom edge, where a negative offset moves up, so the line rests
        // just above the day numbers.
        UiKit.Box(chart, "Baseline", Theme.CardLine, 0, rt => rt.Place(new Vector2(0, 1), new Vector2(0, -DayLabelHeight), new Vector2(PlayerKit.ContentWidth, 2), new Vector2(0, 1)));
        for (var i = 0; i < PracticeLogPanel.ChartDays; i++)
        {
            // Centres the bar in its column: in a column 40 wide, a bar of 20 would start 10 in.
            var x = (i * column) + ((column - BarWidth) / 2);
            // The pivot is at the bottom, so when Show sets only the height the bar grows upward
            // from the top of the baseline. The extra 2 in the offset is the baseline's thickness.
            var bar = UiKit.Box(chart, "Bar" + i, Core.Option.DefaultBGColor, 4, rt => rt.Place(new Vector2(0, 1), new Vector2(x, -DayLabelHeight - 2), new Vector2(BarWidth, 0), new Vector2(0, 1)));
            bar.gameObject.AddComponent<ThemeUI>();
            panel.bars[i] = bar;
            // The label spans the whole column, not just the bar, so its centred number falls
            // under the bar's middle.
            panel.dayLabels[i] = UiKit.Value(chart, "Day" + i, "", Theme.CaptionSize, Theme.InkMuted, TextAnchor.MiddleCenter,
                rt => rt.Place(new Vector2(0, 1), new Vector2(i * column, 0), new Vector2(column, DayLabelHeight), new Vector2(0, 1)));
        }
        // Lies across the chart area, where it meets no bars: Show gives it words only when no day
        // in the chart has any time, and then the bars are hidden.
        panel.textEmpty = UiKit.Value(chart, "Empty", "", Theme.BodySize, Theme.InkMuted, TextAnchor.MiddleCenter,
            rt => rt.Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(PlayerKit.ContentWidth, 60), new Vector2(0.5f, 0)));
    }
}
