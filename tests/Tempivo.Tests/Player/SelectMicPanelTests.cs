/*
 * Checks the panel that lists microphones and hands the chosen one to a callback when applied. A
 * fake microphone source supplies device names and optional descriptions, and the sound bank holds
 * the stored choice. Opening the panel picks a row from the stored choice; clicks and arrow keys
 * then change only the panel, and the bank changes on apply. The stored value is the device name,
 * even where the row shows a description.
 */
using Tempivo.Platform.Input;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Player;
using Tempivo.Tests.Recording;

namespace Tempivo.Tests.Player;

public sealed class SelectMicPanelTests : IDisposable
{
    private readonly FakeMicrophone _microphones = new();
    /// <summary>
    /// Assigned in the constructor because it needs the fake microphones, and a field initializer
    /// cannot refer to another instance field.
    /// </summary>
    private readonly PlayerScope _scope;

    public SelectMicPanelTests() => _scope = new PlayerScope(microphones: _microphones);

    public void Dispose() => _scope.Dispose();

    /// <summary>Opens the panel as the player does: applying stores the choice in the sound bank.</summary>
    private SelectMicPanel Open() => _scope.Open<SelectMicPanel>(p => p.SetItem(_scope.Bank.SetDevice));

    private static List<MicListItem> Items(SelectMicPanel panel) => [.. panel.listView!.listItems.Cast<MicListItem>()];

    /// <summary>
    /// Joins all rows that are on, so two chosen at once would read "A,B" and none would read as
    /// empty; either fails the comparison with one name.
    /// </summary>
    private static string Chosen(SelectMicPanel panel) => string.Join(",", Items(panel).Where(i => i.toggle!.isOn).Select(i => i.textCaption!.text));

    [Theory]
    [InlineData("", "USB Mic")]
    [InlineData("Built-in Mic", "Built-in Mic")]
    [InlineData("Unplugged Mic", "USB Mic")] // a stored microphone that is gone: the first one
    public void The_stored_microphone_or_else_the_first_is_chosen_and_applying_keeps_it(string stored, string chosen)
    {
        _microphones.DeviceList.Add("Line In");
        _scope.Bank.SetDevice(stored);
        _scope.Bank.sDeviceName = "";
        var panel = Open();
        Assert.Equal(["USB Mic", "Built-in Mic", "Line In"], Items(panel).Select(i => i.textCaption!.text));
        Assert.Equal(["USB Mic", "Built-in Mic", "Line In"], Items(panel).Select(i => i.gameObject.name));
        // The ticked row and the panel's own deviceName are separate state and have to agree.
        Assert.Equal((chosen, chosen), (Chosen(panel), panel.deviceName));

        _scope.Click(panel, "ButtonApply");
        Assert.True(panel.gameObject.isDestroyed);
        Assert.Equal(chosen, _scope.Bank.deviceName);
    }

    /// <summary>
    /// A stored value is matched as a device name or, failing that, as a description. When two
    /// devices share the description the first one wins, and an empty value picks the first row.
    /// </summary>
    [Theory]
    [InlineData("tempivo_test_play_1.monitor", "Monitor of Null Output (tempivo_test_play_1.monitor)", "tempivo_test_play_1.monitor")]
    [InlineData("Monitor of Null Output", "Monitor of Null Output (tempivo_null.monitor)", "tempivo_null.monitor")] // an older stored description: its first device
    [InlineData("Built-in Audio Analog Stereo", "Built-in Audio Analog Stereo", "alsa_input.pci-0000_00_1f.3.analog-stereo")]
    [InlineData("", "Built-in Audio Analog Stereo", "alsa_input.pci-0000_00_1f.3.analog-stereo")]
    public void Microphones_show_their_descriptions_and_the_stored_choice_picks_its_device(string stored, string shownChosen, string applied)
    {
        _microphones.DeviceList.Clear();
        _microphones.DeviceList.AddRange(["alsa_input.pci-0000_00_1f.3.analog-stereo", "tempivo_null.monitor", "tempivo_test_play_1.monitor", "hw:1"]);
        _microphones.Descriptions["alsa_input.pci-0000_00_1f.3.analog-stereo"] = "Built-in Audio Analog Stereo";
        _microphones.Descriptions["tempivo_null.monitor"] = "Monitor of Null Output";
        // The same description as the device before it, so both rows need the device name in
        // brackets to be told apart. A unique description stands alone, and "hw:1", which has
        // none, shows its name.
        _microphones.Descriptions["tempivo_test_play_1.monitor"] = "Monitor of Null Output";
        _scope.Bank.SetDevice(stored);

        var panel = Open();
        Assert.Equal(
            ["Built-in Audio Analog Stereo", "Monitor of Null Output (tempivo_null.monitor)", "Monitor of Null Output (tempivo_test_play_1.monitor)", "hw:1"],
            Items(panel).Select(i => i.textCaption!.text));
        Assert.Equal((shownChosen, applied), (Chosen(panel), panel.deviceName));

        _scope.Click(panel, "ButtonApply");
        Assert.Equal(applied, _scope.Bank.deviceName); // the name: the same device after a restart
        // The recorder has to receive the device name too, not the caption shown in the list.
        Assert.Equal(applied, Tempivo.Recording.RecordWhenPlay.GetDevice());
    }

    [Fact]
    public void A_clicked_microphone_is_applied_and_stored_and_the_back_key_keeps_the_old_one()
    {
        _scope.Bank.SetDevice("USB Mic");
        var panel = Open();
        _scope.App.Click(Items(panel)[1].gameObject);
        Assert.Equal(("Built-in Mic", "Built-in Mic"), (Chosen(panel), panel.deviceName));
        // Escape closes the panel without running the callback, so the clicked row is dropped and
        // the bank keeps its device.
        _scope.App.Key(InputKey.Escape);
        Assert.True(panel.gameObject.isDestroyed);
        Assert.Equal("USB Mic", _scope.Bank.deviceName);

        panel = Open();
        _scope.App.Click(Items(panel)[1].gameObject);
        _scope.Click(panel, "ButtonApply");
        Assert.Equal("Built-in Mic", _scope.Bank.deviceName);
        // The choice must also reach the settings file, not just the bank in memory.
        Assert.Contains("VAR_MIC_DEVICE", PlayerScope.SettingsFile(), StringComparison.Ordinal);
    }

    [Fact]
    public void Arrows_move_the_choice_and_enter_applies_it()
    {
        var panel = Open();
        // Moves the focus into the list, where the arrow keys change the choice.
        _scope.App.Key(InputKey.Tab);
        _scope.App.Key(InputKey.Down);
        Assert.Equal("Built-in Mic", panel.deviceName);
        _scope.App.Key(InputKey.Down); // wraps to the first
        Assert.Equal("USB Mic", panel.deviceName);
        // Up from the first of two rows wraps to the last, which is "Built-in Mic".
        _scope.App.Key(InputKey.Up);
        _scope.App.Key(InputKey.Enter);
        Assert.True(panel.gameObject.isDestroyed);
        Assert.Equal("Built-in Mic", _scope.Bank.deviceName);
    }

    [Fact]
    public void Without_microphones_the_list_is_empty_says_so_and_applying_keeps_the_stored_one()
    {
        _scope.Bank.SetDevice("USB Mic");
        _microphones.DeviceList.Clear();
        var applied = new List<string>();
        // Records the calls in a list instead of passing SetDevice, so a callback with any value,
        // even an empty one, would show up.
        var panel = _scope.Open<SelectMicPanel>(p => p.SetItem(applied.Add));
        Assert.Empty(Items(panel));
        Assert.True(Tempivo.Tests.Shell.ShellScope.Find(panel, "Empty").activeSelf);
        Assert.Equal("No microphone found...", Tempivo.Tests.Shell.ShellScope.Find(panel, "Empty").GetComponent<Text>()!.text);
        Assert.False(panel.buttonApply!.interactable);

        // The button is disabled, so its handler is called directly. It still has to close the
        // panel, but without running the callback.
        panel.OnButtonApply();
        _scope.App.Step();
        Assert.Empty(applied);
        Assert.True(panel.gameObject.isDestroyed);
        Assert.Equal("USB Mic", _scope.Bank.deviceName);
    }

    [Fact]
    public void The_list_grows_with_the_microphones_up_to_five_rows_and_then_scrolls()
    {
        var panel = Open();
        var two = Tempivo.Tests.Shell.ShellScope.Find(panel, "List").rectTransform.worldRect.Height;
        // Two rows of 64 and the one gap of 8 between them make 136.
        Assert.Equal((2 * 64) + 8, two, 1);
        // The first panel is closed before devices are added, so the next one builds its rows from
        // the longer list.
        _scope.App.Key(InputKey.Escape);

        _microphones.DeviceList.AddRange(Enumerable.Range(1, 8).Select(i => $"Mic {i}"));
        panel = Open();
        _scope.App.Step();
        var list = Tempivo.Tests.Shell.ShellScope.Find(panel, "List").rectTransform.worldRect;
        // Ten microphones still give the height of five rows and four gaps, 320 + 32 = 352, while
        // all ten rows exist in the list.
        Assert.Equal((5 * 64) + (4 * 8), list.Height, 1);
        Assert.Equal(10, Items(panel).Count);
        var card = Tempivo.Tests.Shell.ShellScope.Find(panel, "Card").rectTransform.worldRect;
        // The card has to stay within 0 and 960 vertically, even with the list at its greatest
        // height.
        Assert.True(card.Bottom <= 960 && card.Y >= 0, $"{card}");
    }
}
