/*
 * Checks that text loads go through the static Resources.Provider, which each test swaps and
 * Dispose puts back. A path the provider lacks gives null, and an empty provider lists nothing.
 */
using System.Text;
using Tempivo.Platform;
using Tempivo.Platform.Host;

namespace Tempivo.Tests.Platform;

public sealed class ResourcesTests : IDisposable
{
    private readonly ServiceScope? _services = TestServices.Own();
    /// <summary>
    /// Field initialisers run in textual order, so this reads the provider after Own() has
    /// returned; Dispose undoes the two in reverse.
    /// </summary>
    private readonly IResources _saved = Resources.Provider;

    public void Dispose()
    {
        Resources.Provider = _saved;
        _services?.Dispose();
    }

    [Fact]
    public void LoadText_goes_through_the_installed_provider()
    {
        using var dir = new TempDirectory();
        dir.WriteFile("presets/one.txt", Encoding.UTF8.GetBytes("one"));

        Resources.Provider = new FolderResources(dir.Path);

        Assert.Equal("one", Resources.LoadText("presets/one.txt"));
        Assert.Null(Resources.LoadText("presets/two.txt"));
    }

    [Fact]
    public void Empty_resources_have_nothing()
    {
        Resources.Provider = new EmptyResources();

        Assert.Null(Resources.LoadText("a.txt"));
        Assert.Null(Resources.Provider.LoadBytes("a.txt"));
        Assert.Empty(Resources.Provider.List(""));
    }
}
