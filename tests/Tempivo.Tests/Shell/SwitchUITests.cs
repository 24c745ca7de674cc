/*
 * Checks SwitchUI, which shows one object of a list and hides the others, on three pages. Shown
 * turns their active flags into one string, "x" for active and "-" for hidden, so that a single
 * comparison covers all of them.
 */
using Tempivo.Platform.Scene;
using Tempivo.Screens.Shell;

namespace Tempivo.Tests.Shell;

public sealed class SwitchUITests : IDisposable
{
    private readonly ShellScope _shell = new();
    private readonly SwitchUI _switch;
    private readonly SceneObject[] _pages;

    public SwitchUITests()
    {
        _switch = new SceneObject("Pages", _shell.Screen.gameObject).AddComponent<SwitchUI>();
        _pages = [.. Enumerable.Range(0, 3).Select(i => new SceneObject("Page" + i, _switch.gameObject))];
        // The null at index 1 shifts the later pages: entry 2 is page 1 and entry 3 is page 2.
        _switch.listObjects = [_pages[0], null, _pages[1], _pages[2]];
        _pages[2].SetActive(false);
    }

    public void Dispose() => _shell.Dispose();

    private string Shown() => string.Concat(_pages.Select(p => p.activeSelf ? "x" : "-"));

    [Theory]
    [InlineData(0, "x--", 0)]
    [InlineData(2, "-x-", 1)]
    [InlineData(3, "--x", 2)]
    [InlineData(1, "---", -1)]
    [InlineData(-1, "---", -1)]
    [InlineData(4, "---", -1)]
    public void Switch_shows_one_entry_and_returns_it(int idx, string shown, int page)
    {
        var result = _switch.Switch(idx);
        Assert.Equal(shown, Shown());
        // A page of -1 stands for no result: the null entry and an index off either end hide
        // everything.
        Assert.Same(page < 0 ? null : _pages[page], result);
        Assert.Same(result, _switch.objectSwitch);
    }

    [Fact]
    public void Turn_flips_every_entry_and_hide_all_hides_them_and_both_forget_the_shown_one()
    {
        _switch.Switch(0);
        _switch.Turn();
        // Flipping "x--" leaves two pages showing, so there is no single shown object to remember.
        Assert.Equal(("-xx", null), (Shown(), _switch.objectSwitch));

        _switch.Switch(2);
        _switch.HideAll();
        Assert.Equal(("---", null), (Shown(), _switch.objectSwitch));
    }
}
