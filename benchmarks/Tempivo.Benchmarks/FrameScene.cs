using System.Numerics;
using Tempivo.Platform;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Benchmarks;

/// <summary>
/// The frame benchmark's scene on the 640 x 960 design: a header with a sliding bar and a frame
/// counter over a 5 x 20 grid of cards; each card is a rounded image with a Latin and a Chinese
/// text and a house-style button (its image and label), 5 objects, 500 in all.
/// </summary>
internal static class FrameScene
{
    public const int Columns = 5;
    public const int Rows = 20;
    public const int ObjectsPerCell = 5;

    private const string Hanzi = "节拍器练习速度小节拍号重音循环计划快慢板稳定三连音切分录音播放设置语言分享隐私权限说明退出开始暂停继续";

    /// <summary>Builds the scene under a new root of the current host; returns the root.</summary>
    public static SceneObject Build()
    {
        var root = new SceneObject("FrameBenchmark");
        root.rectTransform.FillParent();
        UiKit.Box(root, "Background", new Color(0.55f, 0.27f, 0.72f, 1f), 0);

        var header = UiKit.Node("Header", root, rt => rt.Place(new Vector2(0, 0), Vector2.Zero, new Vector2(640, 40), Vector2.Zero));
        var bar = UiKit.Box(header, "Bar", new Color(1f, 0.8f, 0.25f, 1f), 4, rt => rt.Place(new Vector2(0, 0), new Vector2(0, 30), new Vector2(80, 8), Vector2.Zero));
        var counter = UiKit.Value(header, "Counter", "", 18, Color.White, TextAnchor.UpperLeft, rt => rt.Place(Vector2.Zero, new Vector2(8, 4), new Vector2(400, 24), Vector2.Zero));
        var animator = root.AddComponent<FrameAnimator>();
        animator.bar = bar;
        animator.counter = counter;

        var grid = UiKit.Node("Grid", root, rt => UiKit.Inset(rt, 4, 44, 4, 4));
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.cellSize = new Vector2(124, 42);
        layout.spacing = new Vector2(3, 3);
        layout.constraint = GridConstraint.FixedColumnCount;
        layout.constraintCount = Columns;
        for (var i = 0; i < Columns * Rows; i++)
        {
            Cell(grid, i);
        }
        return root;
    }

    private static void Cell(SceneObject grid, int i)
    {
        var card = UiKit.Box(grid, $"Card{i}", Color.White, 10).gameObject;
        UiKit.Value(card, "Latin", $"Track {i + 1} · {60 + (i * 7 % 140)} bpm", 11, new Color(0.2f, 0.2f, 0.25f, 1f), TextAnchor.UpperLeft,
            rt => rt.Place(Vector2.Zero, new Vector2(8, 4), new Vector2(110, 16), Vector2.Zero));
        var chinese = $"{Hanzi[i % Hanzi.Length]}{Hanzi[(i * 3 + 1) % Hanzi.Length]}{Hanzi[(i * 7 + 2) % Hanzi.Length]} 第{i + 1}段";
        UiKit.Value(card, "Chinese", chinese, 11, new Color(0.4f, 0.4f, 0.45f, 1f), TextAnchor.UpperLeft,
            rt => rt.Place(Vector2.Zero, new Vector2(8, 22), new Vector2(70, 16), Vector2.Zero));
        var button = UiKit.Button(card, "Play", i % 2 == 0 ? "开始" : "Play", ButtonLook.OnCardSecondary,
            rt => rt.Place(new Vector2(1, 1), new Vector2(-6, -5), new Vector2(40, 18)));
        button.GetComponent<Image>()!.cornerRadius = 6;
        button.gameObject.GetComponentInChildren<Text>()!.fontSize = 11;
    }
}
