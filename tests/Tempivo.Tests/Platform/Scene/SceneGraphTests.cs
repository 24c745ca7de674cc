/*
 * Exercises the scene graph through a headless host: life-cycle order, destruction, coroutines,
 * rectangle layout, window scaling, scene loading and lookups. Objects built in a test join the
 * host's scene, and time passes only when the test calls Step. Life-cycle tests attach Probe
 * components, which write tagged entries to the shared Probe.Journal, and then compare the journal
 * with an exact list. Layout tests need a step before they read worldRect.
 */
using System.Collections;
using System.Numerics;
using Tempivo.Platform;
using Tempivo.Platform.Host;
using Tempivo.Platform.Render;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Tasks;
using Tempivo.Platform.Widgets;

namespace Tempivo.Tests.Platform.Scene;

public sealed class SceneGraphTests
{
    private readonly HeadlessHost _app = new();

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the journal is emptied before
    /// each one. Entries left by an earlier test would break the exact comparisons.
    /// </summary>
    public SceneGraphTests()
    {
        Probe.Journal.Clear();
    }

    /// <summary>
    /// The tag is set only after AddComponent returns. On an active object the awake and enable
    /// entries are therefore written with an empty tag.
    /// </summary>
    private static Probe Attach(SceneObject obj, string tag)
    {
        var probe = obj.AddComponent<Probe>();
        probe.Tag = tag;
        return probe;
    }

    [Fact]
    public void Start_runs_before_the_first_update_after_the_creating_code_returns()
    {
        var obj = new SceneObject("a");
        Attach(obj, "a");
        Probe.Journal.Add("created");
        _app.Step(2);
        // Awake and OnEnable run inside AddComponent, before the caller could even set the tag.
        Assert.Equal([":awake", ":enable", "created", "a:start", "a:update", "a:update"], Probe.Journal);
    }

    [Fact]
    public void Inactive_objects_wait_for_awake_and_get_no_updates()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent);
        // The child is switched off before the probe is attached, so awake is put off until
        // activation. By then the tag is set, which is why the journal shows "c:awake" and not
        // ":awake".
        child.SetActive(false);
        Attach(child, "c");
        _app.Step();
        Assert.Empty(Probe.Journal);

        child.SetActive(true);
        _app.Step();
        // Switching off the parent disables the child too, yet the child's own flag stays set:
        // activeSelf remains true while activeInHierarchy turns false.
        parent.SetActive(false);
        _app.Step();
        Assert.Equal(["c:awake", "c:enable", "c:start", "c:update", "c:disable"], Probe.Journal);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
    }

    [Fact]
    public void Updates_follow_scene_order_depth_first()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b", a);
        var c = new SceneObject("c", a);
        var d = new SceneObject("d", b);
        var e = new SceneObject("e");
        // The probes are attached in an order unlike the scene's, so the expected list can only
        // come from walking the tree and not from the order of attachment.
        foreach (var (obj, tag) in new[] { (e, "e"), (c, "c"), (d, "d"), (b, "b"), (a, "a") })
        {
            Attach(obj, tag);
        }
        _app.Step();
        // Drops the awake, enable and start entries of the first frame, leaving just the updates
        // of the second.
        Probe.Journal.Clear();
        _app.Step();
        Assert.Equal(["a:update", "b:update", "d:update", "c:update", "e:update"], Probe.Journal);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_immediate_destroy_does_not()
    {
        var a = new SceneObject("a");
        var child = new SceneObject("child", a);
        Attach(a, "a");
        Attach(child, "child");
        _app.Step();
        Probe.Journal.Clear();
        // Destroy only schedules the removal. Both objects still get their update in the next
        // step, and then the child is disabled and destroyed before its parent.
        SceneObject.Destroy(a);
        Assert.False(a.isDestroyed);
        _app.Step();
        Assert.True(a.isDestroyed && child.isDestroyed);
        Assert.Equal(["a:update", "child:update", "child:disable", "child:destroy", "a:disable", "a:destroy"], Probe.Journal);
        Assert.DoesNotContain(a, _app.Host.Roots);

        var b = new SceneObject("b");
        SceneObject.DestroyImmediate(b);
        Assert.True(b.isDestroyed);
    }

    [Fact]
    public void A_failing_update_is_logged_and_the_frame_goes_on()
    {
        using var log = new LogCapture();
        // The failing object is created first, so its update comes before the good one's. Two
        // steps must give two good updates and two logged errors, which shows that a throwing
        // behaviour is neither removed nor able to end the frame.
        new SceneObject("bad").AddComponent<Thrower>();
        Attach(new SceneObject("good"), "good");
        _app.Step(2);
        Assert.Equal(2, Probe.Journal.Count(j => j == "good:update"));
        Assert.Equal(2, log.Lines.Count(l => l.Level == EngineLogLevel.Error && l.Text.Contains("boom", StringComparison.Ordinal)));
    }

    [Fact]
    public void Tasks_wait_frames_seconds_conditions_and_the_end_of_the_frame()
    {
        var owner = new SceneObject("owner").AddComponent<Probe>();
        var seen = new List<string>();
        var flag = false;
        IEnumerator Inner()
        {
            seen.Add("inner");
            yield return null;
        }
        IEnumerator Routine()
        {
            seen.Add($"begin {_app.Host.FrameCount}");
            yield return null;
            seen.Add($"next {_app.Host.FrameCount}");
            yield return new WaitForSeconds(0.5);
            seen.Add($"half {_app.Host.Time:F3}");
            yield return new WaitUntil(() => flag);
            seen.Add("flag");
            yield return Inner();
            yield return new WaitForEndOfFrame();
            seen.Add("end");
        }
        // The routine runs to its first yield inside StartCoroutine, hence "begin 0" before any
        // frame has run.
        owner.StartCoroutine(Routine());
        _app.Step(1, 0.1);
        // The half-second wait begins at time 0.1 in the first frame and so ends at 0.6, in the
        // last of these five frames. The routine then stays on WaitUntil, because flag is still
        // false.
        _app.Step(5, 0.1);
        flag = true;
        // Once the flag is set, the routine passes the condition, runs the nested enumerator to
        // its end and only then waits for the end of the frame.
        _app.Step(3, 0.1);
        Assert.Equal(["begin 0", "next 1", "half 0.600", "flag", "inner", "end"], seen);
    }

    [Fact]
    public void Tasks_of_a_destroyed_behaviour_stop()
    {
        var owner = new SceneObject("owner").AddComponent<Probe>();
        var ticks = 0;
        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        owner.StartCoroutine(Forever());
        _app.Step(2);
        SceneObject.DestroyImmediate(owner.gameObject);
        _app.Step(3);
        // One tick comes from StartCoroutine itself and one from each of the two frames before the
        // destroy. The three later frames add none.
        Assert.Equal(3, ticks);
    }

    /// <summary>
    /// The columns are anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta and the expected
    /// rectangle inside a 640 by 960 parent. The size is the anchor span times the parent's size,
    /// plus sizeDelta: the stretched row gives 640 - 20 = 620 by 960 - 20 = 940. In the bottom
    /// strip the pivot sits on the lower edge, so its top is 960 - 80 = 880.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, RectF> Placements => new()
    {
        // Centred fixed size.
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new RectF(270, 455, 100, 50) },
        // Stretch with 10 px margins.
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -20), new RectF(10, 10, 620, 940) },
        // Top-left corner, offset down and right.
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(5, 7), new(30, 40), new RectF(5, 7, 30, 40) },
        // Bottom strip of height 80.
        { new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 80), new RectF(0, 880, 640, 80) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Rect_transforms_place_by_anchors_pivot_offset_and_size(Vector2 min, Vector2 max, Vector2 pivot, Vector2 pos, Vector2 size, RectF expected)
    {
        var screen = new SceneObject("screen");
        screen.rectTransform.FillParent();
        var obj = new SceneObject("obj", screen);
        (obj.rectTransform.anchorMin, obj.rectTransform.anchorMax, obj.rectTransform.pivot) = (min, max, pivot);
        (obj.rectTransform.anchoredPosition, obj.rectTransform.sizeDelta) = (pos, size);
        _app.Step();
        Assert.Equal(expected, obj.rectTransform.worldRect);
    }

    [Fact]
    public void Scale_applies_about_the_pivot_and_to_children()
    {
        var parent = new SceneObject("p");
        parent.rectTransform.Place(new(0.5f, 0.5f), Vector2.Zero, new(200, 100));
        // Half of 200 by 100 is 100 by 50. Shrinking about the centre (320, 480) puts the corner
        // at (320 - 50, 480 - 25) = (270, 455), and the child that fills the parent must shrink
        // with it.
        parent.rectTransform.localScale = 0.5f;
        var child = new SceneObject("c", parent);
        child.rectTransform.FillParent();
        _app.Step();
        Assert.Equal(new RectF(270, 455, 100, 50), parent.rectTransform.worldRect);
        Assert.Equal(parent.rectTransform.worldRect, child.rectTransform.worldRect);
    }

    /// <summary>
    /// The scale is the smaller of width / 640 and height / 960. For 1080 by 2340 that is 1.6875 by
    /// width, and the design grows taller to 2340 / 1.6875 = 1386.67. For 1920 by 1080 it is 1.125
    /// by height; the design stays 640 wide and is centred with an offset of (1920 - 720) / 2 =
    /// 600.
    /// </summary>
    [Theory]
    [InlineData(640, 960, 1f, 640, 960)]
    [InlineData(1080, 1620, 1.6875f, 640, 960)]
    [InlineData(1080, 2340, 1.6875f, 640, 1386.6666f)]
    [InlineData(1920, 1080, 1.125f, 640, 960)]
    public void The_design_fits_the_window_by_height_or_by_width(float w, float h, float scale, float designW, float designH)
    {
        _app.Host.WindowSize = new(w, h);
        Assert.Equal(scale, _app.Host.Scale, 4);
        Assert.Equal(designW, _app.Host.DesignRect.Width, 2);
        Assert.Equal(designH, _app.Host.DesignRect.Height, 2);
        Assert.Equal((w - (640 * scale)) / 2, _app.Host.DesignOffset.X, 2);
    }

    [Fact]
    public void Scene_load_replaces_all_roots_but_kept_ones_at_the_next_frame()
    {
        var kept = new SceneObject("kept") { dontDestroyOnLoad = true };
        var old = new SceneObject("old");
        _app.Host.Scenes!.Register("Next", () => _ = new SceneObject("fresh"));
        // The load is only requested here. The old root lives until the next frame, when the kept
        // root stays first in the list and the registered builder adds "fresh" after it.
        _app.Host.Scenes.LoadScene("Next");
        Assert.False(old.isDestroyed);
        _app.Step();
        Assert.True(old.isDestroyed);
        Assert.Equal(["kept", "fresh"], _app.Host.Roots.Select(r => r.name));
        // An unknown scene name fails at the call itself, without waiting for a frame.
        Assert.Throws<TemplateNotFoundException>(() => _app.Host.Scenes.LoadScene("Nowhere"));
    }

    [Fact]
    public void Find_and_component_lookups()
    {
        var root = new SceneObject("root");
        var panel = new SceneObject("Panel", root);
        var title = new SceneObject("Title", panel);
        var text = title.AddComponent<Text>();
        Assert.Same(title, root.Find("Panel/Title"));
        Assert.Null(root.Find("Panel/Missing"));
        Assert.Same(text, root.GetComponentInChildren<Text>());
        title.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Text>());
        Assert.Same(text, root.GetComponentInChildren<Text>(includeInactive: true));
        // The title lies below root, so making it root's parent would close a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(title));
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
