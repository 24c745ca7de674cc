/*
 * Checks how ToggleGroupPro and TabGroup report the choice of a tab, by collecting their callbacks
 * in order as "select:" and "click:" strings. Build makes a row of three tabs without starting the
 * group; the first Step starts it, so whatever the start should act on, such as toggleSelected,
 * has to be set before that. Started does this for the usual TabGroup case. GetIdxFromStr is
 * tested apart, without tabs.
 */
using System.Numerics;
using Tempivo.Platform.Input;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Shell;

namespace Tempivo.Tests.Shell;

public sealed class TabGroupTests : IDisposable
{
    private readonly ShellScope _shell = new();
    private readonly List<string> _calls = [];

    public void Dispose() => _shell.Dispose();

    /// <summary>A group with three tabs "Tab_0".."Tab_2" in a row; not started yet.</summary>
    private (T Group, List<Toggle> Tabs) Build<T>(bool tabToggles = true)
        where T : ToggleGroupPro, new()
    {
        var bar = new SceneObject("Tabs", _shell.Screen.gameObject);
        bar.rectTransform.Place(Vector2.Zero, new Vector2(20, 100), new Vector2(400, 60));
        var group = bar.AddComponent<T>();
        var tabs = new List<Toggle>();
        for (var i = 0; i < 3; i++)
        {
            var obj = new SceneObject("Tab_" + i, bar);
            obj.rectTransform.Place(Vector2.Zero, new Vector2(i * 130, 0), new Vector2(120, 60));
            obj.AddComponent<Image>();
            Toggle tab = tabToggles ? obj.AddComponent<TabToggle>() : obj.AddComponent<Toggle>();
            tab.graphic = new SceneObject("Check", obj).AddComponent<Image>();
            tab.group = group.group;
            tabs.Add(tab);
        }
        group.SetToggleChanged(t => _calls.Add("select:" + t.name));
        if (group is TabGroup tabGroup)
        {
            // Only TabGroup has a click callback, so a plain group can add nothing but "select:"
            // entries.
            tabGroup.SetToggleClick(t => _calls.Add("click:" + t.name));
        }
        return (group, tabs);
    }

    /// <summary>
    /// The first Step starts the group, which then reports toggleSelected; with null nothing is
    /// reported.
    /// </summary>
    private (TabGroup Group, List<Toggle> Tabs) Started(int? selected = 0)
    {
        var (group, tabs) = Build<TabGroup>();
        group.toggleSelected = selected is int i ? tabs[i] : null;
        _shell.App.Step();
        return (group, tabs);
    }

    [Fact]
    public void Tapping_tabs_selects_them_and_a_second_tap_on_the_selected_tab_is_a_click()
    {
        var (group, tabs) = Started();
        Assert.Equal(["select:Tab_0"], _calls);

        _shell.App.Click(tabs[1].gameObject);
        _shell.App.Click(tabs[1].gameObject);
        _shell.App.Key(InputKey.Enter);
        // The second tap and the Enter key both land on the tab that is already on, so each counts
        // as a click and not as a selection.
        Assert.Equal(["select:Tab_0", "select:Tab_1", "click:Tab_1", "click:Tab_1"], _calls);
        Assert.Same(tabs[1], group.GetFocusToggle());
        Assert.Equal([false, true, false], tabs.Select(t => t.isOn));
    }

    /// <summary>
    /// Tab_0 is on beforehand. Turning on another tab reports a selection, preceded by a click if
    /// manual; turning on Tab_0 again reports a selection only if manual; an unknown name changes
    /// and reports nothing.
    /// </summary>
    [Theory]
    [InlineData("Tab_1", false, "select:Tab_1")]
    [InlineData("Tab_1", true, "click:Tab_1 select:Tab_1")]
    [InlineData("Tab_0", true, "select:Tab_0")]
    [InlineData("Tab_0", false, "")]
    [InlineData("Tab_9", true, "")]
    public void Turning_a_tab_on_by_name_reports_as_the_callback_table_says(string name, bool manual, string calls)
    {
        var (group, tabs) = Started();
        // Removes the "select:Tab_0" that the start itself reported.
        _calls.Clear();
        group.SetOn(name, manual);
        Assert.Equal(calls, string.Join(" ", _calls));
        Assert.Equal(name == "Tab_1" ? tabs[1] : tabs[0], tabs.Single(t => t.isOn));
    }

    [Theory]
    [InlineData(2, "select:Tab_2")]
    [InlineData(0, "select:Tab_0")]
    [InlineData(null, "")]
    public void The_initial_tab_is_reported_when_the_group_starts_even_when_it_was_on_already(int? selected, string calls)
    {
        var (group, tabs) = Started(selected);
        Assert.Equal(calls, string.Join(" ", _calls));
        // With no initial tab the first one is on all the same, but it is neither reported nor
        // returned by GetFocusToggle.
        Assert.Equal(selected ?? 0, tabs.FindIndex(t => t.isOn));
        Assert.Same(selected is int i ? tabs[i] : null, group.GetFocusToggle());
    }

    [Fact]
    public void A_manual_choice_before_the_start_cancels_the_initial_tab()
    {
        var (group, tabs) = Build<TabGroup>();
        group.toggleSelected = tabs[2];
        group.SetOn("Tab_1", true);
        // The start would report Tab_2 here if the manual choice had not set toggleSelected to
        // null.
        _shell.App.Step();
        Assert.Equal(["select:Tab_1"], _calls);
        Assert.Null(group.toggleSelected);
        Assert.Equal([false, true, false], tabs.Select(t => t.isOn));
    }

    [Fact]
    public void A_plain_group_reports_each_toggle_turned_on_and_listens_only_to_its_toggles_at_start()
    {
        var (group, tabs) = Build<ToggleGroupPro>(tabToggles: false);
        _shell.App.Step();
        Assert.True(tabs[0].isOn);
        Assert.Empty(_calls);

        _shell.App.Click(tabs[2].gameObject);
        _shell.App.Click(tabs[2].gameObject);
        group.SetOn("Tab_1", true);
        group.SetOn("Tab_1", false);
        group.SetOn("Tab_5", true);
        // Two clicks on Tab_2 give one report and the unknown Tab_5 gives none; the two SetOn
        // calls for Tab_1 account for the other two.
        Assert.Equal(["select:Tab_2", "select:Tab_1", "select:Tab_1"], _calls);

        // A toggle that joins after the start can be turned on by name, but the group does not
        // listen to it, so the count stays at three.
        var late = new SceneObject("Tab_3", group.gameObject).AddComponent<Toggle>();
        late.group = group.group;
        group.SetOn("Tab_3", false);
        Assert.True(late.isOn);
        Assert.Equal(3, _calls.Count);
    }

    /// <summary>
    /// The name is cut at "_" and the piece at pos is read as a number: "a_b_12" at 2 gives 12. A
    /// missing piece, a negative position, text that is no number, and null all give 0, which a
    /// caller cannot tell from a real index 0.
    /// </summary>
    [Theory]
    [InlineData("Item_3", 1, 3)]
    [InlineData("a_b_12", 2, 12)]
    [InlineData("7", 0, 7)]
    [InlineData("Tab", 1, 0)]
    [InlineData("Item_3", -1, 0)]
    [InlineData("Item_x", 1, 0)]
    [InlineData("", 0, 0)]
    [InlineData(null, 0, 0)]
    public void The_index_is_read_from_a_piece_of_the_name(string? str, int pos, int idx) =>
        Assert.Equal(idx, ToggleGroupPro.GetIdxFromStr(str, pos));
}
