/*
 * Tests the components that show or hide their object by platform, channel, configuration or an
 * answer from the native host. Each check puts a fresh object on the launch screen, sets up one
 * component, steps the app and reads whether the object is still active.
 */
using Tempivo.Core;
using Tempivo.Platform.Scene;
using Tempivo.Screens.Shell.Options;
using Tempivo.UI;

namespace Tempivo.Tests.Shell.Options;

public sealed class VisibilityTests : IDisposable
{
    private readonly OptionsScope _app = new();

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// The setup runs before the first step, so the component has its values by the time it
    /// decides.
    /// </summary>
    private bool ShownAfterStart<T>(Action<T> setup)
        where T : Behaviour, new()
    {
        var obj = new SceneObject("Widget", UISystem.instance.GetScreen()!.gameObject);
        setup(obj.AddComponent<T>());
        _app.App.Step(2);
        return obj.activeSelf;
    }

    /// <summary>
    /// The app's channel is MI. It must stand between bars, so "|HW|MI|" matches and a plain "MI"
    /// does not. The last case lists the channel but runs on a platform other than the condition's.
    /// </summary>
    [Theory]
    [InlineData("|HW|MI|", AppPlatform.Android, true)]
    [InlineData("|HW|", AppPlatform.Android, false)]
    [InlineData("MI", AppPlatform.Android, false)]
    [InlineData("|MI|", AppPlatform.LinuxPlayer, false)]
    public void A_condition_shows_the_object_where_the_configuration_lists_the_channel(string channels, AppPlatform platform, bool shown)
    {
        Global.GetMember<GConfigManager>()!.GetConfig("config")!.SetInfo("K", channels);
        Assert.Equal(shown, ShownAfterStart<VisibleUI>(v =>
        {
            v.conditions = [new ConditionPlatform(AppPlatform.Android, "K")];
            v.platform = platform;
        }));
    }

    [Fact]
    public void Listed_platforms_show_and_has_platform_counts_conditions()
    {
        Assert.True(ShownAfterStart<VisibleUI>(v => (v.platforms, v.platform) = ([AppPlatform.LinuxPlayer], AppPlatform.LinuxPlayer)));
        Assert.False(ShownAfterStart<VisibleUI>(v => (v.platforms, v.platform) = ([AppPlatform.Android], AppPlatform.LinuxPlayer)));
        // This component is attached to no object: HasPlatform needs only its conditions, and here
        // the configuration key is empty.
        var ui = new VisibleUI { conditions = [new ConditionPlatform(AppPlatform.IPhonePlayer, "")] };
        Assert.True(ui.HasPlatform(AppPlatform.IPhonePlayer));
        Assert.False(ui.HasPlatform(AppPlatform.Android));
    }

    [Fact]
    public void Channel_and_host_questions_decide_visibility()
    {
        Assert.True(ShownAfterStart<ChannelUI>(c => c.channels = ["HW", GApp.CHANNEL]));
        // Channel names are compared with case, so "mi" does not match "MI".
        Assert.False(ShownAfterStart<ChannelUI>(c => c.channels = ["mi"]));

        _app.Host.IntAnswers["is_wx_install"] = 0;
        Assert.False(ShownAfterStart<ConditionUI>(c => c.style = ConditionUI.Style.WxShare));
        Assert.True(ShownAfterStart<ConditionUI>(c => c.style = ConditionUI.Style.None));
        _app.Host.IntAnswers["has_store"] = 0;
        Assert.False(ShownAfterStart<VisibleKeyUI>(k => k.key = "has_store"));
        // No answer is scripted for this key, so the host returns the default it is given, and the
        // object stays visible.
        Assert.True(ShownAfterStart<VisibleKeyUI>(k => k.key = "unknown_key"));
    }
}
