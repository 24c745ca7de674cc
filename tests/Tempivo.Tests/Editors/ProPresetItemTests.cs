/*
 * Checks how a preset's row in the file browser reads the description stored in the preset file
 * and shows it in a content panel. Each test writes one preset, opens the browser and takes its
 * single row; a description that is missing or unreadable must end as an empty string with the
 * button hidden.
 */
using Tempivo.Core;
using Tempivo.Screens.Editors;
using Tempivo.Screens.Shell;

namespace Tempivo.Tests.Editors;

public sealed class ProPresetItemTests : IDisposable
{
    private readonly FileBrowserScope _scope = new();

    public void Dispose() => _scope.Dispose();

    private ProPresetItem Only()
    {
        var panel = _scope.Open(open: true);
        return Assert.IsType<ProPresetItem>(Assert.Single(FileBrowserScope.Rows(panel)));
    }

    [Fact]
    public void The_description_button_shows_the_presets_desc_text()
    {
        const string desc = "三连音练习\n<b>Triplets</b> at 60";
        // The description is stored as Base64, so its line break and tags need no JSON escaping
        // and must come back unchanged.
        _scope.WritePreset("Rhythms/Triplets.rhy", $"{{\"ver\":1027,\"desc\":\"{GCrypto.Base64Encode(desc)}\",\"name\":\"\"}}");
        var item = Only();
        Assert.Equal(desc, item.strDesc);
        Assert.True(item.objDesc!.activeSelf);

        _scope.App.Click(item.objDesc);
        var content = Assert.Single(_scope.Shell.Panels<ContentPanel>());
        Assert.Equal(desc, content.TxtContent!.text);
        Assert.Empty(_scope.Chosen);
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{\"desc\":\"\"}")]
    [InlineData("{\"desc\":\"%%not base64%%\"}")]
    [InlineData("{\"desc\":42}")]
    public void Without_a_readable_description_the_button_is_hidden_and_its_action_says_so(string text)
    {
        _scope.WritePreset("Rhythms/Plain.rhy", text);
        var item = Only();
        Assert.Equal("", item.strDesc);
        Assert.False(item.objDesc!.activeSelf);

        // The button is hidden and cannot be clicked, so its action is called directly to reach
        // the tip.
        item.OnButtonDesc();
        _scope.App.Step();
        Assert.Equal("暂无说明", _scope.Tip());
        Assert.Empty(_scope.Shell.Panels<ContentPanel>());
    }
}
