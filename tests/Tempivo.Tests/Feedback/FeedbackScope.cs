/*
 * Sets up what a feedback test needs: a headless app, the static admin settings, the panel
 * templates and the global members the panels use. The constructor does all of this, so panels may
 * be opened only afterwards; Dispose ends it. Tests open panels, act through Click and wait with
 * Until, which lets both frames and real time pass.
 */
using Tempivo.Core;
using Tempivo.Feedback;
using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.Tests.Shell;
using Tempivo.Tests.Web;
using Tempivo.UI;
using Model = Tempivo.Feedback.Feedback;

namespace Tempivo.Tests.Feedback;

/// <summary>
/// The feedback panels in a headless UI talking to the real service (or to a root where nothing
/// listens), every tip shown kept in <see cref="Tips"/>.
/// </summary>
public sealed class FeedbackScope : IDisposable
{
    private readonly WebScope _web;

    public FeedbackScope(string serviceRoot, string adminToken = "")
    {
        _web = new WebScope(serviceRoot);
        // Static settings, so only one scope may be active at a time; a non-empty token is what
        // makes the scope an administrator's.
        GApp.ADMIN_TOKEN = adminToken;
        GApp.isAdmin = adminToken.Length > 0;
        FeedbackTemplates.Register();
        // Each tip built from this template carries a recorder that writes into this scope's list,
        // so tips that have already vanished can still be checked.
        Templates.Register("Floats/FloatTips", () =>
        {
            var obj = new SceneObject("FloatTips");
            var tip = obj.AddComponent<BaseFloat>();
            tip.textTips = new SceneObject("Text", obj).AddComponent<Text>();
            obj.AddComponent<TipRecorder>().tips = Tips;
            return obj;
        });
        Global.AddMember<Option>();
        Feedback = Global.AddMember<Model>()!;
    }

    public HeadlessHost App => _web.App;

    public Model Feedback { get; }

    public List<string> Tips { get; } = [];

    public IEnumerable<string> LogLines => _web.LogLines;

    /// <summary>
    /// Destroyed panels can still be among the layer's children, so they are filtered out; OfType
    /// then drops children that lack the component.
    /// </summary>
    public List<T> Panels<T>()
        where T : BasePanel => [.. UISystem.instance.GetScene()!.panelLayer!.children.Where(c => !c.isDestroyed).Select(c => c.GetComponent<T>()).OfType<T>()];

    public FBMainPanel OpenBoard()
    {
        var panel = UIManager.ShowPanel<FBMainPanel>()!;
        // The fetch is under way only after a frame; without this step the wait below could see
        // Fetching still false and return too early.
        App.Step();
        Until(() => !panel.Fetching);
        return panel;
    }

    /// <summary>Steps frames (with real time passing for the transfers) until <paramref name="done"/> holds.</summary>
    public void Until(Func<bool> done, double limitSeconds = 15)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(limitSeconds))
        {
            // The transfers need real time, which stepping frames alone would not give them.
            Thread.Sleep(2);
            App.Step();
        }
        // Checked again after the loop, so running out of time fails the test here rather than at
        // some later assertion.
        Assert.True(done(), "timed out");
        App.Step(2);
    }

    public void Click(BasePanel panel, string name) => App.Click(ShellScope.Find(panel, name));

    public static T Find<T>(BasePanel panel, string name)
        where T : Component => ShellScope.Find(panel, name).GetComponent<T>()!;

    public void Dispose()
    {
        GApp.isAdmin = false;
        _web.Dispose();
    }
}
