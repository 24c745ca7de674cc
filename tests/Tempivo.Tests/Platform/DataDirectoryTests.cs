/*
 * Checks the order in which DataDirectory.Resolve picks a folder: an explicit override, then the
 * program's own environment variable, then on Linux XDG_DATA_HOME, and last .local/share under the
 * home folder. Variables are changed through an EnvironmentScope that is disposed after each test.
 */
using Tempivo.Platform;

namespace Tempivo.Tests.Platform;

/// <summary>
/// Environment variables belong to the whole process, so tests that change them share a collection
/// and don't run in parallel with each other.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class DataDirectoryTests : IDisposable
{
    private readonly EnvironmentScope _env = new();

    public void Dispose() => _env.Dispose();

    [Fact]
    public void Override_wins_over_the_environment()
    {
        _env.Set(DataDirectory.EnvironmentVariable, "/tmp/from-env");
        _env.Set("XDG_DATA_HOME", "/tmp/xdg");

        Assert.Equal("/tmp/override", DataDirectory.Resolve("/tmp/override"));
        // A relative override is made absolute against the current directory.
        Assert.Equal(Path.GetFullPath("rel/dir"), DataDirectory.Resolve("rel/dir"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("  ")]
    public void Environment_variable_is_used_without_an_override(string? overridePath)
    {
        // A null, empty or blank override counts as none given.
        _env.Set(DataDirectory.EnvironmentVariable, "/tmp/from-env");
        _env.Set("XDG_DATA_HOME", "/tmp/xdg");

        Assert.Equal("/tmp/from-env", DataDirectory.Resolve(overridePath));
    }

    [Fact]
    public void Xdg_data_home_is_used_on_linux()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "Linux folder layout");
        // Cleared first, since a value set on the machine would win over XDG_DATA_HOME.
        _env.Set(DataDirectory.EnvironmentVariable, null);
        _env.Set("XDG_DATA_HOME", "/tmp/xdg");

        Assert.Equal("/tmp/xdg/tempivo", DataDirectory.Resolve());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("relative/xdg")]
    public void Without_a_usable_xdg_data_home_linux_uses_local_share(string? xdg)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "Linux folder layout");
        // An empty variable counts as unset, and a relative XDG_DATA_HOME is ignored.
        _env.Set(DataDirectory.EnvironmentVariable, "");
        _env.Set("XDG_DATA_HOME", xdg);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

        Assert.Equal(Path.Combine(home, ".local", "share", "tempivo"), DataDirectory.Resolve());
    }
}
