/*
 * Checks how sliders and scrollbars turn pointer positions and arrow keys into values, and values
 * into handle and fill rectangles. Each test builds its control through a helper that steps one
 * frame, so the control is laid out before the pointer reaches it. Both helpers attach the same
 * value list as listener, which lets tests check which changes were reported as well as the final
 * value. Tracks are 200 long and start at 100, so a slider's share along the track is (position -
 * 100) / 200.
 */
using System.Numerics;
using Tempivo.Platform.Host;
using Tempivo.Platform.Input;
using Tempivo.Platform.Render;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;

namespace Tempivo.Tests.Platform.Widgets;

public sealed class SliderTests
{
    private readonly HeadlessHost _app = new();
    private readonly SceneObject _root = new("root");
    private readonly List<float> _values = [];

    public SliderTests()
    {
        _root.rectTransform.FillParent();
    }

    /// <summary>A slider whose track is 200 long from (100, 100), with a 20-unit handle and a fill.</summary>
    private Slider MakeSlider(SliderDirection direction = SliderDirection.LeftToRight)
    {
        var horizontal = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var obj = new SceneObject("slider", _root);
        obj.rectTransform.Place(Vector2.Zero, new Vector2(100, 100), horizontal ? new Vector2(200, 20) : new Vector2(20, 200));
        obj.AddComponent<Image>();
        var fill = new SceneObject("fill", obj);
        fill.rectTransform.FillParent();
        fill.AddComponent<Image>();
        var handle = new SceneObject("handle", obj);
        // Both anchors sit on one end of the track, so the handle is 20 long from sizeDelta and
        // stretched across it. The slider later moves these anchors along the track.
        handle.rectTransform.anchorMin = Vector2.Zero;
        handle.rectTransform.anchorMax = horizontal ? new Vector2(0, 1) : new Vector2(1, 0);
        handle.rectTransform.sizeDelta = horizontal ? new Vector2(20, 0) : new Vector2(0, 20);
        handle.AddComponent<Image>();
        var slider = obj.AddComponent<Slider>();
        slider.direction = direction;
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.onValueChanged.AddListener(_values.Add);
        _app.Step();
        return slider;
    }

    [Fact]
    public void Pressing_sets_the_value_under_the_pointer_and_dragging_follows_it_clamped_to_the_ends()
    {
        var slider = MakeSlider();
        _app.Press(new Vector2(150, 110));
        Assert.Equal(0.25f, slider.value, 3);
        // The pointer is below the slider, which ends at y = 120, but a drag that has begun still
        // follows x: (250 - 100) / 200 = 0.75.
        _app.MoveTo(new Vector2(250, 130));
        Assert.Equal(0.75f, slider.value, 3);
        _app.MoveTo(new Vector2(500, 110));
        _app.Release();
        Assert.Equal(1f, slider.value);
        // After the release a move must change nothing, so the value stays 1.
        _app.MoveTo(new Vector2(120, 110));
        Assert.Equal(1f, slider.value);

        Assert.Equal([0.25f, 0.75f, 1f], _values);
        Assert.Equal(new Vector2(1, 0), slider.handleRect!.anchorMin);
        Assert.Equal(1f, slider.fillRect!.anchorMax.X);
        Assert.Equal(0f, slider.fillRect.anchorMin.X);
        // The handle's centre travels the whole track, so at the end half of the handle reaches
        // past 300.
        Assert.Equal(300, slider.handleRect.worldRect.Center.X, 3);
    }

    [Fact]
    public void Pressing_the_handle_keeps_the_point_where_it_was_grabbed()
    {
        var slider = MakeSlider();
        slider.value = 0.5f;
        _app.Step();
        // At 0.5 the handle is centred at 200 and covers 190 to 210, so this press grabs it 6 off
        // centre. Without keeping that offset the value would jump to 106 / 200 = 0.53.
        _app.Press(new Vector2(206, 110));
        Assert.Equal(0.5f, slider.value, 3);
        _app.MoveTo(new Vector2(256, 110));
        Assert.Equal(0.75f, slider.value, 3);
        _app.Release();
    }

    public static TheoryData<SliderDirection, Vector2, float, float> Directions => new()
    {
        // Direction, point pressed a quarter along the track from its left or top edge, value, handle anchor.
        { SliderDirection.LeftToRight, new(150, 110), 0.25f, 0.25f },
        { SliderDirection.RightToLeft, new(150, 110), 0.75f, 0.25f },
        { SliderDirection.TopToBottom, new(110, 150), 0.25f, 0.25f },
        { SliderDirection.BottomToTop, new(110, 150), 0.75f, 0.25f },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void The_direction_decides_which_end_is_the_minimum(SliderDirection direction, Vector2 press, float value, float anchor)
    {
        var slider = MakeSlider(direction);
        _app.Click(press);
        Assert.Equal(value, slider.value, 3);
        var axis = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
        Assert.Equal(anchor, Pick(slider.handleRect!.anchorMin, axis), 3);
        // The fill spans from the minimum's edge to the handle.
        var fill = (Pick(slider.fillRect!.anchorMin, axis), Pick(slider.fillRect.anchorMax, axis));
        // Where value and anchor agree, the minimum is at the left or top and the fill runs from 0
        // to the handle. Otherwise it runs from the handle to 1: RightToLeft pressed at 150 gives
        // value 0.75 and a fill from 0.25 to 1.
        Assert.Equal(value == anchor ? (0f, anchor) : (anchor, 1f), fill);
    }

    private static float Pick(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    /// <summary>
    /// With whole numbers a step is 1, and in 0..2 it is 0.1; shift makes them 10 and 1. A key
    /// across the slider's axis leaves the value at 120, and a key pointing to the minimum's end
    /// lowers it.
    /// </summary>
    public static TheoryData<SliderDirection, bool, InputKey, bool, float> Keys => new()
    {
        // From 120 in 40..240 (whole numbers) or 1 in 0..2.
        { SliderDirection.LeftToRight, true, InputKey.Right, false, 121 },
        { SliderDirection.LeftToRight, true, InputKey.Left, true, 110 },
        { SliderDirection.LeftToRight, true, InputKey.Up, false, 120 },
        { SliderDirection.RightToLeft, true, InputKey.Right, false, 119 },
        { SliderDirection.BottomToTop, true, InputKey.Up, false, 121 },
        { SliderDirection.TopToBottom, true, InputKey.Up, true, 110 },
        { SliderDirection.BottomToTop, true, InputKey.Right, false, 120 },
        { SliderDirection.LeftToRight, false, InputKey.Right, false, 1.1f },
        { SliderDirection.LeftToRight, false, InputKey.Right, true, 2f },
        { SliderDirection.LeftToRight, false, InputKey.Left, true, 0f },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Arrow_keys_of_the_slider_axis_step_it_and_shift_steps_ten_times_as_far(SliderDirection direction, bool whole, InputKey key, bool shift, float expected)
    {
        var slider = MakeSlider(direction);
        (slider.minValue, slider.maxValue, slider.wholeNumbers, slider.value) = whole ? (40f, 240f, true, 120f) : (0f, 2f, false, 1f);
        // Keys go to the selected control, so the slider needs the focus first.
        _app.Host.Focus.Select(slider);
        _app.Key(key, shift);
        Assert.Equal(expected, slider.value, 4);
    }

    [Fact]
    public void The_value_is_clamped_rounded_with_whole_numbers_and_reported_only_when_it_changes()
    {
        var slider = MakeSlider();
        (slider.minValue, slider.maxValue) = (40, 240);
        // Raising the minimum to 40 has already moved the value up from 0, so that report is
        // dropped before the checks begin.
        _values.Clear();
        slider.value = 300;
        // Clamps to 240 again, which is no change and must not be reported.
        slider.value = 250;
        slider.wholeNumbers = true;
        slider.value = 120.4f;
        // Halves round away from zero, giving 121; rounding to even would give 120 and no report.
        slider.value = 120.5f;
        // NaN must leave the value at 121 and report nothing.
        slider.value = float.NaN;
        slider.SetValueWithoutNotify(60);
        // The silent 60 is now below the minimum, so it moves up to 100, and this change is
        // reported.
        slider.minValue = 100;
        Assert.Equal([240f, 120f, 121f, 100f], _values);
        Assert.Equal(0f, slider.normalizedValue);
        // Halfway through 100..240 is 100 + 70 = 170.
        slider.normalizedValue = 0.5f;
        Assert.Equal(170f, slider.value);

        slider.wholeNumbers = false;
        slider.value = 170.25f;
        // Turning whole numbers on rounds the current value at once, from 170.25 to 170.
        slider.wholeNumbers = true;
        Assert.Equal(170f, slider.value);
        // The range is now empty. The normalized value must be 0 here, where dividing by the range
        // would be 0 / 0.
        slider.minValue = slider.maxValue = 50;
        Assert.Equal(0f, slider.normalizedValue);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_ignores_the_pointer_and_the_keys()
    {
        var slider = MakeSlider();
        slider.interactable = false;
        _app.Drag(new Vector2(150, 110), new Vector2(250, 110));
        Assert.Equal(0f, slider.value);
        // False tells the caller that the key was not used.
        Assert.False(slider.OnMove(InputKey.Right, false));
        Assert.Empty(_values);
    }

    /// <summary>A vertical scrollbar with a 200-unit track from (100, 100) whose top is value 1.</summary>
    private Scrollbar MakeScrollbar(float size)
    {
        var obj = new SceneObject("scrollbar", _root);
        obj.rectTransform.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(20, 200));
        obj.AddComponent<Image>();
        var handle = new SceneObject("handle", obj);
        handle.rectTransform.anchorMin = Vector2.Zero;
        handle.rectTransform.anchorMax = Vector2.One;
        handle.rectTransform.sizeDelta = Vector2.Zero;
        handle.AddComponent<Image>();
        var bar = obj.AddComponent<Scrollbar>();
        bar.direction = SliderDirection.BottomToTop;
        bar.size = size;
        bar.handleRect = handle.rectTransform;
        // Set before the listener is attached, so this starting value does not show up in the
        // list.
        bar.value = 1;
        bar.onValueChanged.AddListener(_values.Add);
        _app.Step();
        return bar;
    }

    [Fact]
    public void A_scrollbar_handle_covers_its_share_and_moves_with_a_drag_from_where_it_was_grabbed()
    {
        var bar = MakeScrollbar(0.25f);
        // A quarter of 200 is 50, and at value 1 the handle lies at the top of the track.
        Assert.Equal(new RectF(100, 100, 20, 50), bar.handleRect!.worldRect);

        // Grabbed 10 below its centre and pulled down by half the 150 units it can travel.
        _app.Drag(new Vector2(110, 135), new Vector2(110, 210));
        Assert.Equal(0.5f, bar.value, 3);
        // Half of the 150 moves the handle's top from 100 to 175.
        Assert.Equal(175, bar.handleRect.worldRect.Y, 3);

        // Pressing the track below the handle brings the handle's centre there.
        _app.Click(new Vector2(110, 275));
        // A 50-unit handle centred at 275 covers 250 to 300, the bottom of the track, which is
        // value 0.
        Assert.Equal(0f, bar.value, 3);
        Assert.Equal(250, bar.handleRect.worldRect.Y, 3);

        _app.Host.Focus.Select(bar);
        _app.Key(InputKey.Up);
        Assert.Equal(0.1f, bar.value, 3);
        Assert.Equal(0.1f, _values[^1], 3);
    }

    [Fact]
    public void A_scrollbar_value_stays_in_range_and_a_full_size_handle_cannot_be_dragged()
    {
        var bar = MakeScrollbar(1f);
        bar.value = 3;
        Assert.Equal(1f, bar.value);
        bar.size = -1;
        Assert.Equal(0f, bar.size);
        bar.size = 1;
        _values.Clear();
        // The handle fills the track, so it has 200 - 200 = 0 to travel, and a drag of 100 must
        // neither change nor report a value.
        _app.Drag(new Vector2(110, 150), new Vector2(110, 250));
        Assert.Empty(_values);
    }
}
