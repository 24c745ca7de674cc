using System.Numerics;
using Tempivo.Platform.Host;
using Tempivo.Platform.Input;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;

namespace Tempivo.Platform.Events;

/// <summary>
/// The arrow keys move the focus among the focusable elements of the active focus scope, as Tab
/// does, but by where they are: to the nearest one in the arrow's direction (one straight ahead
/// before one off to the side). Without a focus the first arrow focuses the scope's default
/// element, else its first. An element that uses the arrows itself (a slider) keeps them, as it
/// gets them first.
/// </summary>
public sealed class ArrowFocus : Behaviour, IKeyHandler
{
    public bool OnKey(KeyEvent e)
    {
        Vector2? direction = e.Key switch
        {
            InputKey.Left => new Vector2(-1, 0),
            InputKey.Right => new Vector2(1, 0),
            InputKey.Up => new Vector2(0, -1),
            InputKey.Down => new Vector2(0, 1),
            _ => null,
        };
        if (direction is not { } towards || e.Control)
        {
            return false;
        }
        var focus = AppHost.Current.Focus;
        var candidates = focus.Candidates();
        if (candidates.Count == 0)
        {
            return false;
        }
        if (focus.Focused is not { } from || !candidates.Contains(from))
        {
            var first = focus.ActiveScope()?.defaultSelectable is { } fallback && candidates.Contains(fallback) ? fallback : candidates[0];
            focus.Select(first, fromKeyboard: true);
            return true;
        }
        if (Nearest(from, candidates, towards) is { } next)
        {
            focus.Select(next, fromKeyboard: true);
        }
        return true;
    }

    /// <summary>The candidate whose centre lies ahead of <paramref name="from"/>'s in <paramref name="towards"/>, by distance ahead plus twice the distance aside.</summary>
    public static Selectable? Nearest(Selectable from, IEnumerable<Selectable> candidates, Vector2 towards)
    {
        var origin = Centre(from);
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var candidate in candidates)
        {
            if (ReferenceEquals(candidate, from))
            {
                continue;
            }
            var offset = Centre(candidate) - origin;
            var ahead = Vector2.Dot(offset, towards);
            if (ahead <= 0.5f)
            {
                continue;
            }
            var aside = MathF.Abs((offset.X * towards.Y) - (offset.Y * towards.X));
            var score = ahead + (2 * aside);
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        return best;
    }

    private static Vector2 Centre(Selectable selectable) => selectable.gameObject.GetComponent<RectTransform>() is { } rt ? rt.worldRect.Center : Vector2.Zero;
}
