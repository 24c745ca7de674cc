/*
 * Checks that the mark of the personal ads entry agrees with the native host. Its first state
 * comes from the host's "get_config" answer, and a choice in the confirm panel is sent as
 * "personal_ads" with "1" or "0". Answers are scripted before the panel opens.
 */
using Tempivo.Screens.Shell;
using Tempivo.Screens.Shell.Options;

namespace Tempivo.Tests.Shell.Options;

public sealed class PersonalAdsOptionItemTests : IDisposable
{
    private readonly OptionsScope _app = new();

    public void Dispose() => _app.Dispose();

    private bool MarkShown(OptionPanel panel) => OptionsScope.Find(panel, "Toggle").activeSelf;

    [Theory]
    [InlineData(null, true)]
    [InlineData("1", true)]
    [InlineData("0", false)]
    public void The_mark_starts_from_the_host_answer(string? answer, bool shown)
    {
        // With null no answer is scripted, so the host returns the caller's default, and the mark
        // shows.
        if (answer != null)
        {
            _app.Host.StrAnswers["get_config"] = answer;
        }
        Assert.Equal(shown, MarkShown(_app.OpenOptions()));
    }

    /// <summary>
    /// Every case starts with the mark shown. Cancel sends "0": if the host answers 1 the mark
    /// goes, if it answers 0 the choice was not applied and the mark stays.
    /// </summary>
    [Theory]
    [InlineData("ButtonCancel", 1, "0", false)]
    [InlineData("ButtonCancel", 0, "0", true)]
    [InlineData("ButtonOK", 1, "1", true)]
    public void The_mark_follows_the_choice_only_when_the_host_applied_it(string choice, int answer, string sent, bool shown)
    {
        _app.Host.IntAnswers["personal_ads"] = answer;
        var panel = _app.OpenOptions();
        _app.App.Click(OptionsScope.Find(panel, "ButtonAds"));
        var confirm = Assert.IsType<ConfirmPanel>(_app.Top);
        Assert.Contains("广告相关性", confirm.TxtInfo!.text);
        _app.App.Step();
        _app.App.Click(OptionsScope.Find(confirm, choice));
        _app.App.Step();

        Assert.Contains(("personal_ads", sent), _app.Host.Calls);
        Assert.Equal(shown, MarkShown(panel));
    }
}
