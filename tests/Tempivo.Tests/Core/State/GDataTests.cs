/*
 * Checks the observable settings variables and the registry that makes them. A variable loads its
 * text from the store when it is created, or takes its default. Set changes memory only, Write
 * also stores, and both compare text forms to decide whether subscribers are told. Reaching the
 * disk is a further step, the flush, so many tests look at memory, store and file separately. The
 * scope's restart stands for the next run of the app, with a new registry over the same settings
 * file.
 */
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform;

namespace Tempivo.Tests.Core.State;

public sealed class GDataTests : IDisposable
{
    private readonly StateScope _scope = new();

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// The list stays subscribed and grows with each later change, so a test can check it again
    /// after every step.
    /// </summary>
    private static List<ValueChange<T>> Watch<T>(GData<T> data)
    {
        var seen = new List<ValueChange<T>>();
        data.ValueChanged += seen.Add;
        return seen;
    }

    [Fact]
    public void First_run_creates_stores_and_flushes_a_guid_that_the_next_run_reads_back()
    {
        var option = Global.AddMember<Option>()!;
        var guid = option.Guid.Get().str;
        Assert.Matches("^[0-9a-f]{32}$", guid);
        // Creating the guid only schedules the flush; it is forced here so that the file can be
        // read at once.
        Assert.True(UserDefault.instance.FlushPending);
        UserDefault.instance.FlushNow();
        Assert.Contains(option.Guid.Get().data, File.ReadAllText(_scope.SettingsPath));

        _scope.Restart();
        var next = Global.AddMember<Option>()!;
        Assert.NotSame(option, next);
        Assert.Equal(guid, next.Guid.Get().str);
    }

    [Fact]
    public void Options_start_with_their_defaults_and_store_only_the_guid()
    {
        var option = Global.AddMember<Option>()!;
        Assert.Equal((false, 60, "", ""), (option.AgreePrivacy.Get(), option.FrameRate.Get(), option.PolicyTime.Get().str, option.AgreementTime.Get().str));
        Assert.Equal("RGBA(0.557, 0.267, 0.678, 1.000)", option.BGColor.ToString());
        Assert.True(_scope.Store.HasKey(Option.VAR_GUID));
        // A default is not written until it is changed, so the guid is the only option in the
        // store after a first run.
        Assert.False(_scope.Store.HasKey(Option.VAR_FRAME_RATE));
        Assert.Same(option.FrameRate, Global.GetData<int>(Option.VAR_FRAME_RATE));
        // Asking for a variable under the wrong type gives null, not an exception.
        Assert.Null(Global.GetData<bool>(Option.VAR_FRAME_RATE));
    }

    /// <summary>
    /// 45 is a number but not an allowed rate, and "sixty" is no number: both fall back to 60. A
    /// leading space does no harm.
    /// </summary>
    [Theory]
    [InlineData("45", 60)]
    [InlineData("30", 30)]
    [InlineData("sixty", 60)]
    [InlineData(" 30", 30)]
    public void Frame_rate_loads_thirty_or_sixty(string stored, int expected)
    {
        _scope.Store.SetString(Option.VAR_FRAME_RATE, stored);
        Assert.Equal(expected, Global.AddMember<Option>()!.FrameRate.Get());
    }

    [Fact]
    public void Set_notifies_on_a_changed_text_form_and_stores_nothing()
    {
        var data = Global.NewData("VAR_TEST_INT", 60, Global.LoadInt, null, false);
        var changes = Watch(data);
        Assert.Equal(60, data.Set(60, false));
        Assert.Empty(changes);
        // Set returns the value from before the call, here 60. The true flag makes the change
        // silent, yet it takes effect: the next call returns 61.
        Assert.Equal(60, data.Set(61, true));
        Assert.Empty(changes);
        Assert.Equal(61, data.Set(62, false));
        Assert.Equal([new ValueChange<int>(61, 62)], changes);
        Assert.False(_scope.Store.HasKey("VAR_TEST_INT"));
    }

    [Fact]
    public void Write_stores_and_notifies_only_on_change_but_flushes_when_asked()
    {
        var data = Global.NewData("VAR_TEST_BOOL", true, Global.LoadBool, null, false);
        var changes = Watch(data);
        // The value equals the default, so nothing is stored, although the store has no entry for
        // it yet.
        data.Write(true, false);
        Assert.Empty(changes);
        Assert.False(_scope.Store.HasKey("VAR_TEST_BOOL"));
        Assert.False(UserDefault.instance.FlushPending);

        // Asked to flush, it schedules one even without a change, so that earlier unflushed
        // changes can reach the disk.
        data.Write(true, true);
        Assert.True(UserDefault.instance.FlushPending);
        UserDefault.instance.FlushNow();
        Assert.True(File.Exists(_scope.SettingsPath));

        Assert.True(data.Write(false, false));
        Assert.Equal("False", _scope.Store.GetString("VAR_TEST_BOOL"));
        Assert.Equal([new ValueChange<bool>(true, false)], changes);
        Assert.False(UserDefault.instance.FlushPending);
        // A second store on the same file does not see the change yet: it is in the running store
        // only, and no flush is pending.
        Assert.Null(new FileKeyValueStore(_scope.SettingsPath).GetString("VAR_TEST_BOOL"));
        // The restart writes out what the old store still held, which is why the file has the
        // value afterwards.
        _scope.Restart();
        Assert.Equal("False", new FileKeyValueStore(_scope.SettingsPath).GetString("VAR_TEST_BOOL"));
    }

    [Fact]
    public void A_subscriber_sees_the_stored_value_and_a_binding_runs_once_now_when_asked()
    {
        var data = Global.NewData("VAR_TEST_INT", 5, Global.LoadInt, null, false);
        var seen = new List<(ValueChange<int> Change, string? Stored)>();
        using var binding = data.BindValueChanged(c => seen.Add((c, _scope.Store.GetString("VAR_TEST_INT"))), runOnceImmediately: true);
        data.Write(6, false);
        data.Write(6, true);
        data.Set(7, false);
        // The first entry is the immediate call, with old and new value alike and nothing stored.
        // In the second the store already holds "6", so storing comes before notifying. The
        // unchanged write adds none, and after Set the store still says "6".
        Assert.Equal([(new ValueChange<int>(5, 5), null), (new ValueChange<int>(5, 6), "6"), (new ValueChange<int>(6, 7), "6")], seen);

        using var quiet = data.BindValueChanged(_ => seen.Add(default));
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void Disposing_a_binding_stops_its_calls_and_leaves_the_others()
    {
        var data = Global.NewData("VAR_TEST_INT", 1, Global.LoadInt, null, false);
        var first = new List<int>();
        var second = new List<int>();
        var binding = data.BindValueChanged(c => first.Add(c.NewValue));
        using var other = data.BindValueChanged(c => second.Add(c.NewValue));
        data.Write(2, false);
        binding.Dispose();
        Assert.False(binding.IsBound);
        // Disposing twice must do no harm and must not touch the other binding.
        binding.Dispose();
        data.Write(3, false);
        data.Notify();
        Assert.Equal([2], first);
        // The second 3 comes from Notify, which calls the subscribers without any change.
        Assert.Equal([2, 3, 3], second);
    }

    /// <summary>
    /// Colours are compared by their text with three decimals: 0.5004 and 0.4996 both read 0.500
    /// and count as equal, while 0.5006 reads 0.501. Alpha counts as well.
    /// </summary>
    public static TheoryData<Color, Color, bool> ColourChanges => new()
    {
        { new Color(0.5f, 0.5f, 0.5f, 1f), new Color(0.5004f, 0.4996f, 0.5f, 1f), false },
        { new Color(0.5f, 0.5f, 0.5f, 1f), new Color(0.5006f, 0.5f, 0.5f, 1f), true },
        { new Color(0f, 0f, 0f, 1f), new Color(0f, 0f, 0f, 0.99f), true },
    };

    [Theory]
    [MemberData(nameof(ColourChanges))]
    public void Colour_change_is_seen_through_three_decimals(Color from, Color to, bool notified)
    {
        var data = Global.NewData("VAR_TEST_COLOR", from, Global.LoadColor, null, false);
        var changes = Watch(data);
        data.Write(to, false);
        Assert.Equal(notified, changes.Count == 1);
        Assert.Equal(notified, _scope.Store.HasKey("VAR_TEST_COLOR"));
    }

    [Fact]
    public void Equal_base64_is_no_change_and_notify_sends_the_current_value_twice()
    {
        var data = Global.NewData("VAR_TEST_TEXT", new GString("曲目"), Global.LoadGString, null, false);
        var changes = Watch(data);
        // This is another object with the same encoded text, so it is no change.
        data.Set(GString.FromString(new GString("曲目").data), false);
        Assert.Empty(changes);
        data.Notify();
        Assert.Equal([new ValueChange<GString>(new GString("曲目"), new GString("曲目"))], changes);
    }

    [Fact]
    public void Save_and_set_only_store_the_text_form_and_flush()
    {
        var data = Global.NewData("VAR_TEST_STYLE", MPlayerStyle.Sway, Global.LoadEnum, null, false);
        var changes = Watch(data);
        data.SetOnly(MPlayerStyle.Circle);
        Assert.Empty(changes);
        // No event was raised, so only reading the value back in the next run shows that it was
        // stored.
        _scope.Restart();
        var back = Global.NewData("VAR_TEST_STYLE", MPlayerStyle.Sway, Global.LoadEnum, null, false);
        Assert.Equal(MPlayerStyle.Circle, back.Get());
    }

    [Fact]
    public void Registry_helpers_reach_the_variable_and_new_data_replaces_an_earlier_one()
    {
        Global.NewData("VAR_TEST_INT", 1, Global.LoadInt, null, false);
        var replaced = Global.NewData("VAR_TEST_INT", 2, Global.LoadInt, null, false);
        Assert.Same(replaced, Global.GetData<int>("VAR_TEST_INT"));
        // Set and Write both return the previous value, so each result confirms the step before
        // it: 2, then 3, and finally 4 is read.
        Assert.Equal(2, Global.Set("VAR_TEST_INT", 3, false));
        Assert.Equal(3, Global.Write("VAR_TEST_INT", 4, true));
        Assert.Equal(4, Global.Get<int>("VAR_TEST_INT"));
        Assert.Throws<KeyNotFoundException>(() => Global.Get<int>("VAR_NOT_THERE"));
    }

    [Fact]
    public void Check_handler_sees_the_loaded_variable()
    {
        _scope.Store.SetString("VAR_TEST_INT", "77");
        GData<int>? seen = null;
        // The handler runs inside NewData, before the result is returned, and already sees the
        // stored 77 instead of the default 1.
        var data = Global.NewData("VAR_TEST_INT", 1, Global.LoadInt, d => seen = d, false);
        Assert.Same(data, seen);
        Assert.Equal(77, seen!.Get());
    }
}
