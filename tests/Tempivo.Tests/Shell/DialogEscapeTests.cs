/*
 * Opens the registered panels one after another and checks that Escape closes each or brings up a
 * question that a second Escape cancels. The constructor adds the template sets, and the test
 * takes the panel names from that registry, so a newly registered panel is covered without a
 * change here. CloseAll empties the shared panel stack between panels. The test runs once with
 * focus as it was and once after a Tab.
 */
using Tempivo.Feedback;
using Tempivo.Platform.Host;
using Tempivo.Platform.Input;
using Tempivo.Platform.Scene;
using Tempivo.Screens.Editors;
using Tempivo.Screens.Player;
using Tempivo.Screens.Shell;
using Tempivo.Screens.Shell.Options;
using Tempivo.Sharing;
using Tempivo.UI;

namespace Tempivo.Tests.Shell;

/// <summary>Escape is "cancel" in every dialog the app registers, whatever has the keyboard focus.</summary>
public sealed class DialogEscapeTests : IDisposable
{
    private readonly ShellScope _shell = new("en");

    /// <summary>
    /// Field initialisers run before this body, so the shell already exists when the templates are
    /// added.
    /// </summary>
    public DialogEscapeTests()
    {
        OptionTemplates.Register();
        PlayerTemplates.Register();
        EditorTemplates.Register();
        FeedbackTemplates.Register();
        SharingTemplates.Register();
    }

    public void Dispose() => _shell.Dispose();

    public static TheoryData<bool> FocusMoved => [false, true];

    [Theory]
    [MemberData(nameof(FocusMoved))]
    public void Escape_closes_every_panel_or_asks_first_and_escape_again_cancels_the_question(bool tabbed)
    {
        var names = Services.Current.Get<TemplateRegistry>().Builders.Keys.Where(k => k.StartsWith("Panels/", StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToList();
        // Guards against an empty list, with which the loop would check nothing and pass.
        Assert.Contains("Panels/ConfirmPanel", names);
        // Failures are gathered by name, so one run reports all the stuck panels and not just the
        // first.
        var stuck = new List<string>();
        foreach (var name in names)
        {
            var panel = UIManager.ShowPanel(name["Panels/".Length..]);
            _shell.App.Step(2);
            // A panel that could not be shown, or that closed itself within two frames, has
            // nothing to cancel.
            if (panel == null || panel.gameObject.isDestroyed)
            {
                continue;
            }
            if (tabbed)
            {
                _shell.App.Key(InputKey.Tab);
            }
            _shell.App.Key(InputKey.Escape);
            _shell.App.Step();
            // Peek throws on an empty stack, which is the normal state after a panel has closed.
            var top = BasePanel.stackPanels.Count > 0 ? BasePanel.stackPanels.Peek() : null;
            if (!panel.gameObject.isDestroyed && top is ConfirmPanel question)
            {
                _shell.App.Key(InputKey.Escape);
                _shell.App.Step();
                // Cancelling has to remove the question and leave the panel that asked on top.
                // Closing both would turn "cancel" into "yes".
                if (!question.gameObject.isDestroyed || !ReferenceEquals(BasePanel.stackPanels.Peek(), panel))
                {
                    stuck.Add(name + " (its question)");
                }
                CloseAll();
                continue;
            }
            if (!panel.gameObject.isDestroyed)
            {
                stuck.Add(name);
            }
            CloseAll();
        }
        Assert.Empty(stuck);
    }

    private void CloseAll()
    {
        // Walks a copy, since destroying a panel may change the stack during the loop.
        foreach (var open in BasePanel.stackPanels.ToList())
        {
            SceneObject.DestroyImmediate(open.gameObject);
        }
        // Drops whatever is still listed, so that the next panel starts on an empty stack and Peek
        // cannot return an old one.
        BasePanel.stackPanels.Clear();
        _shell.App.Step();
    }
}
