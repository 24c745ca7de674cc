using Tempivo.Desktop.Cli;

namespace Tempivo.Tests.Cli;

/// <summary>What a desktop passes for "%u": a link of the app's scheme, or a file as a path or "file://" URL.</summary>
public sealed class OpenWithLinkTests
{
    [Theory]
    [InlineData("vostralin.tempivo://vostralin.com/app?share=4", true)]
    [InlineData("VOSTRALIN.TEMPIVO://h/app?share=4", true)]
    [InlineData("http://127.0.0.1/tempivo/share.php?id=4", false)]
    [InlineData("song.rhy", false)]
    [InlineData(null, false)]
    public void Only_the_apps_scheme_is_a_link(string? argument, bool link)
    {
        Assert.Equal(link, OpenWith.IsLink(argument));
    }

    [Theory]
    [InlineData("file:///home/u/My%20beats/song.rhy", "/home/u/My beats/song.rhy")]
    [InlineData("/home/u/song.z", "/home/u/song.z")]
    [InlineData("file://host/share/x.z", "file://host/share/x.z")]
    [InlineData("file://localhost/tmp/x.z", "/tmp/x.z")]
    public void A_local_file_url_becomes_its_path_and_anything_else_stays(string argument, string path)
    {
        Assert.Equal(path, OpenWith.FromFileUrl(argument));
    }
}
