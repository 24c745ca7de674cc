/*
 * Checks the clip arithmetic: Push returns the new rectangle cut to the clip in force, and Pop
 * returns the clip in force afterwards, null once the stack is empty. Each test builds its own
 * stack, so nothing is shared.
 */
using Tempivo.Desktop.Window;
using Tempivo.Platform.Render;

namespace Tempivo.Tests.Desktop;

public sealed class ClipStackTests
{
    [Fact]
    public void Nested_clips_intersect_and_popping_restores_the_outer_one()
    {
        var clips = new ClipStack();
        Assert.Null(clips.Current);
        Assert.Equal(new RectF(0, 0, 100, 100), clips.Push(new RectF(0, 0, 100, 100)));
        // The new clip spans x 50 to 250; the outer one ends at 100, so 50 of its 200 width is
        // left.
        Assert.Equal(new RectF(50, 20, 50, 30), clips.Push(new RectF(50, 20, 200, 30)));
        Assert.Equal(new RectF(60, 20, 40, 10), clips.Push(new RectF(60, 10, 40, 20)));
        Assert.Equal(new RectF(50, 20, 50, 30), clips.Pop());
        Assert.Equal(new RectF(0, 0, 100, 100), clips.Pop());
        Assert.Null(clips.Pop());
        Assert.Equal(0, clips.Depth);
    }

    [Fact]
    public void A_clip_outside_the_current_one_clips_everything_and_so_do_its_children()
    {
        var clips = new ClipStack();
        clips.Push(new RectF(0, 0, 10, 10));
        var empty = clips.Push(new RectF(50, 50, 10, 10));
        Assert.True(empty.Width == 0 || empty.Height == 0);
        // This child would fit the outermost clip exactly, so it comes out empty only if it is cut
        // against its empty parent.
        var inner = clips.Push(new RectF(0, 0, 100, 100));
        Assert.True(inner.Width == 0 || inner.Height == 0);
    }

    [Fact]
    public void A_negative_size_is_an_empty_clip()
    {
        var clip = new ClipStack().Push(new RectF(10, 10, -5, 20));
        Assert.Equal(0, clip.Width);
    }

    [Fact]
    public void Popping_more_than_was_pushed_is_an_error()
    {
        var clips = new ClipStack();
        clips.Push(new RectF(0, 0, 1, 1));
        clips.Pop();
        Assert.Throws<InvalidOperationException>(() => clips.Pop());
    }
}
