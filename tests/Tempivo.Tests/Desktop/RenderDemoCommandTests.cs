/*
 * Checks that the --render-demo option is rewritten as the render-demo command, first or after
 * another option, while a bare -- protects what follows and other command lines pass unchanged.
 */
using Tempivo.Desktop.Cli;

namespace Tempivo.Tests.Desktop;

public sealed class RenderDemoCommandTests
{
    [Theory]
    [InlineData("--render-demo out.png", "render-demo out.png")]
    [InlineData("--lang en --render-demo out.png", "--lang en render-demo out.png")]
    [InlineData("check -- --render-demo", "check -- --render-demo")] // a file name after "--"
    [InlineData("check a.rhy", "check a.rhy")]
    public void The_option_spelling_becomes_the_command(string line, string expected)
    {
        Assert.Equal(expected.Split(' '), RenderDemoCommand.AsCommand(line.Split(' ')));
    }
}
