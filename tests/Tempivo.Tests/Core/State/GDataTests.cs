using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform;

namespace Tempivo.Tests.Core.State;

public sealed class GDataTests : IDisposable
{
    private readonly StateScope _scope = new();

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void First_run_creates_stores_and_flushes_a_guid_that_the_next_run_reads_back()
    {
        var option = Global.AddMember<Option>()!;
        var guid = option.Guid.Get().str;
        Assert.Matches("^[0-9a-f]{32}$", guid);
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
        Assert.False(_scope.Store.HasKey(Option.VAR_FRAME_RATE));
        Assert.Same(option.FrameRate, Global.GetData<int>(Option.VAR_FRAME_RATE));
        Assert.Null(Global.GetData<bool>(Option.VAR_FRAME_RATE));
    }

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
        Assert.Equal(60, data.Set(60, false));
        Assert.Empty(_scope.Changes);
        Assert.Equal(60, data.Set(61, true));
        Assert.Empty(_scope.Changes);
        Assert.Equal(61, data.Set(62, false));
        Assert.Equal([("VAR_TEST_INT", (object?)61, (object?)62)], _scope.Changes);
        Assert.False(_scope.Store.HasKey("VAR_TEST_INT"));
    }

    [Fact]
    public void Write_stores_and_notifies_only_on_change_but_flushes_when_asked()
    {
        var data = Global.NewData("VAR_TEST_BOOL", true, Global.LoadBool, null, false);
        data.Write(true, false);
        Assert.Empty(_scope.Changes);
        Assert.False(_scope.Store.HasKey("VAR_TEST_BOOL"));
        Assert.False(File.Exists(_scope.SettingsPath));

        data.Write(true, true);
        Assert.True(File.Exists(_scope.SettingsPath));

        Assert.True(data.Write(false, false));
        Assert.Equal("False", _scope.Store.GetString("VAR_TEST_BOOL"));
        Assert.Single(_scope.Changes);
        _scope.Restart();
        Assert.Null(new FileKeyValueStore(_scope.SettingsPath).GetString("VAR_TEST_BOOL"));
    }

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
        data.Write(to, false);
        Assert.Equal(notified, _scope.Changes.Count == 1);
        Assert.Equal(notified, _scope.Store.HasKey("VAR_TEST_COLOR"));
    }

    [Fact]
    public void Equal_base64_is_no_change_and_notify_sends_the_current_value_twice()
    {
        var data = Global.NewData("VAR_TEST_TEXT", new GString("曲目"), Global.LoadGString, null, false);
        data.Set(GString.FromString(new GString("曲目").data), false);
        Assert.Empty(_scope.Changes);
        data.Notify();
        Assert.Equal([("VAR_TEST_TEXT", (object?)new GString("曲目"), (object?)new GString("曲目"))], _scope.Changes);
    }

    [Fact]
    public void Save_and_set_only_store_the_text_form_and_flush()
    {
        var data = Global.NewData("VAR_TEST_STYLE", MPlayerStyle.Sway, Global.LoadEnum, null, false);
        data.SetOnly(MPlayerStyle.Circle);
        Assert.Empty(_scope.Changes);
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
        var data = Global.NewData("VAR_TEST_INT", 1, Global.LoadInt, d => seen = d, false);
        Assert.Same(data, seen);
        Assert.Equal(77, seen!.Get());
    }

    [Fact]
    public void Data_changes_without_a_sink_are_dropped()
    {
        Global.DataSink = null;
        var data = Global.NewData("VAR_TEST_INT", 1, Global.LoadInt, null, false);
        data.Write(2, false);
        data.Notify();
        Assert.Equal(2, data.Get());
    }
}
