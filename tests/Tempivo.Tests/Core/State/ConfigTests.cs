/*
 * Checks the path of a server reply through the config manager: known sections are taken from the
 * JSON, kept in memory, written one file each under the config folder and loaded again by the next
 * manager. Applying the config section also sends ad commands to the platform, which a fake host
 * records. A restart is imitated by registering a new manager over the same folder, which shows
 * what was stored and what lived in memory only.
 */
using System.Text.Json.Nodes;
using Tempivo.Core;
using Tempivo.Tests.Platform;

namespace Tempivo.Tests.Core.State;

public sealed class ConfigTests : IDisposable
{
    private readonly StateScope _scope = new();
    private readonly FakePlatformHost _host = new();

    public ConfigTests()
    {
        // The host has to be in place before a manager starts, since loading a stored config
        // section already sends commands.
        PlatformUtils.SetHost(_host);
    }

    public void Dispose() => _scope.Dispose();

    private static GConfigManager Start()
    {
        // The old manager is taken out of the registry first, so the new one has only the files to
        // load from.
        Global.DicCompnent.Remove(nameof(GConfigManager));
        return Global.AddMember<GConfigManager>()!;
    }

    private List<(string Cmd, string Json)> AdCommands() =>
        [.. _host.IntCalls.Where(c => c.Cmd.StartsWith("set_", StringComparison.Ordinal)).Select(c => (c.Cmd, c.Json))];

    [Fact]
    public void Sections_are_stored_applied_and_reloaded_after_a_restart()
    {
        var manager = Start();
        Assert.Equal(["config", "union", "price", "update", "notice"], manager.mapConfigs.Keys);
        // The update section is applied for this run but not written to disk, and "ad" is no known
        // section, so neither may leave a file.
        manager.SetConfig(JsonNode.Parse("""
            {"code":200,
             "config":{"ver":"3","fb":"1","ad_param":"p1","ads":"a,b","more_app":"0"},
             "union":{"ver":2,"str":"u"},
             "price":{"pro":9.5,"bad":true,"name":"x"},
             "notice":{"ver":"1","res":"n","url":"http://n"},
             "update":{"ver":"1.0.30","url":"http://u"},
             "ad":{"ignored":"yes"}}
            """));
        // The reply has no ad_android, and a missing key is filled with "union".
        Assert.Equal("union", GConfig.Get("config", "ad_android", "-"));
        Assert.Equal(
            [("set_ad_type", "union"), ("set_ad_param", "p1"), ("set_config", "{\"key\":\"ads\",\"val\":\"a,b\"}")],
            AdCommands());
        // Values are kept as text: the numbers 2 and 9.5 become "2" and "9.5", while the boolean
        // true comes out as "0".
        Assert.Equal(("2", "9.5", "0"), (GConfig.Get("union", "ver", ""), GConfig.Get("price", "pro", ""), GConfig.Get("price", "bad", "")));
        Assert.Equal("1.0.30", GConfig.Get("update", "ver", ""));
        Assert.Equal("{\"ver\":\"1\",\"res\":\"n\",\"url\":\"http://n\"}", File.ReadAllText(_scope.Root + "/config/notice"));
        Assert.False(File.Exists(_scope.Root + "/config/update"));
        Assert.False(File.Exists(_scope.Root + "/config/ad"));

        // Cleared so that the three commands counted below come from the restart alone.
        _host.IntCalls.Clear();
        Start();
        Assert.Equal(("3", "n", "x"), (GConfig.Get("config", "ver", ""), GConfig.Get("notice", "res", ""), GConfig.Get("price", "name", "")));
        Assert.Equal("-", GConfig.Get("update", "ver", "-"));
        Assert.Equal(3, AdCommands().Count);
    }

    [Fact]
    public void An_empty_value_keeps_the_old_one_this_run_and_is_gone_after_a_restart()
    {
        var manager = Start();
        manager.SetConfig(JsonNode.Parse("{\"config\":{\"fb\":\"1\",\"ad_android\":\"own\"}}"));
        // The empty fb leaves "1" in memory, but ad_android is missing here, so "union" replaces
        // "own".
        manager.SetConfig(JsonNode.Parse("{\"config\":{\"fb\":\"\"}}"));
        Assert.Equal(("1", "union"), (GConfig.Get("config", "fb", "-"), GConfig.Get("config", "ad_android", "-")));
        manager.SetConfig(JsonNode.Parse("{\"config\":{\"fb\":\"\",\"ad_android\":\"\"}}"));
        Assert.Equal(("1", "union"), (GConfig.Get("config", "fb", "-"), GConfig.Get("config", "ad_android", "-")));
        Start();
        // The file holds the last reply, where both values are empty, so neither is loaded. A key
        // that is present but empty does not get "union" either; only the missing key in the file
        // written next does.
        Assert.Equal(("-", "-"), (GConfig.Get("config", "fb", "-"), GConfig.Get("config", "ad_android", "-")));
        _scope.WriteFile("config/config", "{\"fb\":\"\"}");
        Start();
        Assert.Equal(("-", "union"), (GConfig.Get("config", "fb", "-"), GConfig.Get("config", "ad_android", "-")));
    }

    [Fact]
    public void A_reply_without_a_section_leaves_it_and_bad_sections_are_ignored()
    {
        var manager = Start();
        manager.SetConfig(JsonNode.Parse("{\"union\":{\"str\":\"keep\"}}"));
        manager.SetConfig(JsonNode.Parse("{\"code\":200}"));
        // A section that is not an object is skipped, so the stored "keep" survives, as it does a
        // null reply.
        manager.SetConfig(JsonNode.Parse("{\"union\":\"not an object\",\"notice\":[1]}"));
        manager.SetConfig(null);
        Assert.Equal("keep", GConfig.Get("union", "str", "-"));
        Assert.Equal("-", GConfig.Get("notice", "res", "-"));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("")]
    public void An_unreadable_section_file_leaves_the_section_empty(string text)
    {
        _scope.WriteFile("config/union", text);
        Start();
        Assert.Empty(Global.GetMember<GConfigManager>()!.GetConfig("union")!.mapValues);
    }

    [Fact]
    public void Values_of_unknown_sections_give_the_default()
    {
        Start();
        Assert.Equal("d", GConfig.Get("nothing", "ver", "d"));
        Global.DicCompnent.Remove(nameof(GConfigManager));
        // With no manager registered the lookup still answers with the caller's default instead of
        // throwing.
        Assert.Equal("d", GConfig.Get("config", "ver", "d"));
    }
}
