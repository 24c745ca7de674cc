using System.Numerics;
using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;

namespace Tempivo.Screens.Player;

/// <summary>
/// Arranges the player screen for its window, again whenever the window's size changes. The
/// screen spans the whole window (a wide window shows more than the 640-unit design); a window
/// wider than tall puts the visualisation on the left and the tiles, transport and bottom bar in a
/// column on the right, any other keeps the design's column. The tempo is the largest text in both.
/// </summary>
public sealed class PlayerLayout : Behaviour, ILayoutController
{
    public const float TileGap = 16;
    public const float PortraitSpeedSize = 96;
    public const float LandscapeSpeedSize = 180;
    public const float SmallValueSize = 44;
    public const float LandscapeValueSize = 60;

    /// <summary>The right-hand column's width in landscape, before it shrinks to fit.</summary>
    public const float ColumnWidth = 608;

    /// <summary>How much of a tall window's extra height the portrait visualisation and tiles take.</summary>
    public const float MaxPortraitGrowth = 160;

    /// <summary>The largest visualisation in landscape.</summary>
    public const float MaxGraph = 760;

#pragma warning disable IDE1006 // scene-configured field names
    public SceneObject? caption;
    public SceneObject? count;
    public SceneObject? graphs;
    public SceneObject? tiles;
    public SceneObject? tilePre;
    public SceneObject? tileBeat;
    public SceneObject? tileSpeed;
    public SceneObject? control;
    public SceneObject? bottom;
#pragma warning restore IDE1006

    private (Vector2 Window, float Width, float Height)? _laidOut;

    public PlayerOrientation Orientation { get; private set; }

    /// <summary>Landscape for a window wider than tall, else portrait.</summary>
    public static PlayerOrientation Choose(Vector2 window) => window.X > window.Y ? PlayerOrientation.Landscape : PlayerOrientation.Portrait;

    public void ApplyLayout()
    {
        var host = AppHost.CurrentOrNull;
        var window = host?.WindowSize ?? new Vector2(AppHost.DesignWidth, AppHost.DesignHeight);
        var size = rectTransform.rect;
        if (_laidOut == (window, size.Width, size.Height))
        {
            return;
        }
        _laidOut = (window, size.Width, size.Height);
        Orientation = Choose(window);
        if (Orientation == PlayerOrientation.Landscape)
        {
            Landscape(size.Width, size.Height);
        }
        else
        {
            Portrait(size.Height);
        }
    }

    /// <summary>
    /// The design's column, centred: caption, visualisation, the row of tiles (the speed widest),
    /// transport and bottom bar. A window taller than the design's proportions gives the
    /// visualisation and the tiles (and the tempo with them) some of the extra height and lowers
    /// them by a part of the rest, the caption staying under the back button.
    /// </summary>
    private void Portrait(float height)
    {
        var extra = Math.Max(0, height - AppHost.DesignHeight);
        var grow = Math.Min(extra, MaxPortraitGrowth);
        var y = (extra - grow) / 3;
        Top(caption, 0.5f, 0, 96, 560, 48, 1);
        Top(count, 0.5f, 0, 146, 560, 32, 1);
        var graphHeight = 372 + (grow * 0.7f);
        Top(graphs, 0.5f, 0, 188 + y, 520, graphHeight, 1);
        const float small = 136;
        var tileHeight = 156 + (grow * 0.3f);
        Top(tiles, 0.5f, 0, 200 + graphHeight + y, (2 * small) + 256 + (2 * TileGap), tileHeight, 1);
        Tile(tilePre, 0, 0, small, tileHeight, SmallValueSize);
        Tile(tileBeat, small + TileGap, 0, small, tileHeight, SmallValueSize);
        Tile(tileSpeed, 2 * (small + TileGap), 0, 256, tileHeight, PortraitSpeedSize + (grow * 0.25f));
        Bottom(control, 0.5f, 0, -128, 560, 96, 1);
        Bottom(bottom, 0.5f, 0, -20, ColumnWidth, 84, 1);
    }

    /// <summary>The visualisation as a square on the left half; on the right a column (scaled down when the half is narrow).</summary>
    private void Landscape(float width, float height)
    {
        var half = width / 2;
        var side = Math.Clamp(Math.Min(half - 64, height - 160), 0, MaxGraph);
        Top(graphs, 0, half / 2, (height - side) / 2 + 20, side, side, 1);
        var scale = Math.Clamp((half - 48) / ColumnWidth, 0.1f, 1f);
        var x = half + (half / 2) - 24;
        Top(caption, 0, x, 56 * scale, 560, 48, scale);
        Top(count, 0, x, 108 * scale, 560, 32, scale);
        const float speedHeight = 248;
        const float smallHeight = 144;
        var small = (ColumnWidth - TileGap) / 2;
        const float tilesTop = 168;
        Top(tiles, 0, x, tilesTop * scale, ColumnWidth, speedHeight + TileGap + smallHeight, scale);
        Tile(tileSpeed, 0, 0, ColumnWidth, speedHeight, LandscapeSpeedSize);
        Tile(tilePre, 0, speedHeight + TileGap, small, smallHeight, LandscapeValueSize);
        Tile(tileBeat, small + TileGap, speedHeight + TileGap, small, smallHeight, LandscapeValueSize);
        Top(control, 0, x, (tilesTop + speedHeight + TileGap + smallHeight + 40) * scale, 560, 96, scale);
        Bottom(bottom, 0, x, -20, ColumnWidth, 84, scale);
    }

    /// <summary>Places a node by its top centre, <paramref name="x"/> from the anchor at <paramref name="anchorX"/> of the width.</summary>
    private static void Top(SceneObject? node, float anchorX, float x, float y, float width, float height, float scale)
    {
        if (node == null)
        {
            return;
        }
        node.rectTransform.Place(new Vector2(anchorX, 0), new Vector2(x, y), new Vector2(width, height), new Vector2(0.5f, 0));
        node.rectTransform.localScale = scale;
    }

    /// <summary>Places a node by its bottom centre, <paramref name="y"/> up from the bottom edge (negative).</summary>
    private static void Bottom(SceneObject? node, float anchorX, float x, float y, float width, float height, float scale)
    {
        if (node == null)
        {
            return;
        }
        node.rectTransform.Place(new Vector2(anchorX, 1), new Vector2(x, y), new Vector2(width, height), new Vector2(0.5f, 1));
        node.rectTransform.localScale = scale;
    }

    /// <summary>A tile inside the tiles node by its top-left corner; its value text takes <paramref name="valueSize"/>.</summary>
    private static void Tile(SceneObject? tile, float x, float y, float width, float height, float valueSize)
    {
        if (tile == null)
        {
            return;
        }
        tile.rectTransform.Place(Vector2.Zero, new Vector2(x, y), new Vector2(width, height), Vector2.Zero);
        if (tile.Find("Value")?.GetComponent<Text>() is { } value)
        {
            value.fontSize = valueSize;
        }
    }
}
