/*
 * Checks what clients get over HTTP for configuration sections, resources and raw texts after each
 * has been stored through the host's own services. Every test first fills a store, directly or
 * through the operator command, then posts or gets with different versions, stamps or languages
 * and compares the answers. The class is abstract and takes the backend as a parameter, so a
 * derived class decides which one the same checks run against.
 */
using System.Net;
using System.Text.Json.Nodes;
using Tempivo.Service.Operator;
using Tempivo.Service.Storage;
using Tempivo.Service.Tests.Support;

namespace Tempivo.Service.Tests.Endpoints;

/// <summary>Configuration sections, text resources and raw texts, set as the operator sets them.</summary>
public abstract class ConfigAndTextTests(Backend backend) : HostedTests(backend)
{
    /// <summary>
    /// The section travels through a real file, because the operator command takes a path and not
    /// the JSON itself.
    /// </summary>
    private async Task SetSection(string name, string json)
    {
        var file = Path.Combine(Host.DataDir, name + ".json");
        await File.WriteAllTextAsync(file, json, TestContext.Current.CancellationToken);
        await OperatorCommands.SetConfig(Host.Get<ConfigStore>(), name, file);
    }

    /// <summary>
    /// The default "0" matches none of the versions stored here, so a call without arguments acts
    /// as a client that has no section yet.
    /// </summary>
    private Task<JsonObject> Config(string verConfig = "0", string verNotice = "0", string verUnion = "0") =>
        Host.Post("/tempivo/config.php", new JsonObject
        {
            ["guid"] = "g1",
            ["plat"] = "Android",
            ["ver_config"] = verConfig,
            ["ver_notice"] = verNotice,
            ["ver_union"] = verUnion,
        });

    [Fact]
    public async Task Config_leaves_out_the_sections_the_client_has_and_always_sends_update()
    {
        // The version is stored here as a JSON number but as text in the notice. GetValue<string>
        // throws on a number, so the reads below also require the reply to carry it as text.
        await SetSection("config", """{"ver":1700000000,"fb":"1","ad_android":"union","ads":"|M|"}""");
        await SetSection("notice", """{"ver":"3","res":"aGk=","url":""}""");
        await SetSection("price", """{"ver":"1","vip":"6"}""");

        var all = await Config();
        Code.Is(200, all);
        Assert.Equal("1700000000", all["config"]!["ver"]!.GetValue<string>());
        Assert.Equal("|M|", all["config"]!["ads"]!.GetValue<string>());
        Assert.Equal("3", all["notice"]!["ver"]!.GetValue<string>());
        Assert.NotNull(all["price"]);
        Assert.NotNull(all["update"]);
        // No union section was stored, so it is absent even though the client reports version "0"
        // for it.
        Assert.Null(all["union"]);

        // Both versions equal the stored ones, so those sections drop out. The request has no
        // version field for price, which is therefore sent again, and update appears although this
        // test never stored one.
        var known = await Config(verConfig: "1700000000", verNotice: "3");
        Assert.Null(known["config"]);
        Assert.Null(known["notice"]);
        Assert.NotNull(known["price"]);
        Assert.NotNull(known["update"]);
    }

    [Fact]
    public async Task A_resource_is_answered_only_when_newer_and_not_empty()
    {
        Code.Is(404, await Host.Post("/tempivo/resource.php", new JsonObject { ["name"] = "policy", ["time"] = "" }));
        await Host.Get<ResourceStore>().Set("policy", 1_700_000_000, "隐私政策全文");
        var fresh = await Host.Post("/tempivo/resource.php", new JsonObject { ["name"] = "policy", ["time"] = "" });
        Code.Is(200, fresh);
        Assert.Equal("policy", fresh["name"]!.GetValue<string>());
        Assert.Equal("隐私政策全文", SignedForm.FromB64(fresh["res"]!.GetValue<string>()));
        Assert.Equal("1700000000", fresh["time"]!.GetValue<string>());
        // An equal stamp gives 304, while one second less, 1699999999, gives the text again.
        Code.Is(304, await Host.Post("/tempivo/resource.php", new JsonObject { ["name"] = "policy", ["time"] = "1700000000" }));
        Code.Is(200, await Host.Post("/tempivo/resource.php", new JsonObject { ["name"] = "policy", ["time"] = "1699999999" }));
        // The expected 400 shows that the name is refused as such; a mere failed lookup would give
        // 404, as in the first call.
        Code.Is(400, await Host.Post("/tempivo/resource.php", new JsonObject { ["name"] = "../policy", ["time"] = "" }));
    }

    [Fact]
    public async Task A_raw_text_is_found_by_language_then_its_base_then_the_default()
    {
        var store = Host.Get<RawTextStore>();
        // The empty language is the default entry, used when neither the full tag nor its base has
        // a text.
        await store.Set("privacy", "", "default text");
        await store.Set("privacy", "zh", "中文");
        await store.Set("privacy", "zh-TW", "繁體");
        var ct = TestContext.Current.CancellationToken;
        Assert.Equal("繁體", await Host.Client.GetStringAsync("/rawtext.php?type=privacy&app=a&ver=1027&channel=MI&lang=zh-TW&rnd=1", ct));
        // The underscore form must find the same entry as zh-TW. Below, zh-CN has no text of its
        // own and falls back to zh, while en has no match and gets the default.
        Assert.Equal("繁體", await Host.Client.GetStringAsync("/rawtext.php?type=privacy&lang=zh_TW&rnd=1", ct));
        Assert.Equal("中文", await Host.Client.GetStringAsync("/tempivo/rawtext.php?type=privacy&lang=zh-CN&rnd=2", ct));
        Assert.Equal("default text", await Host.Client.GetStringAsync("/rawtext.php?type=privacy&lang=en&rnd=3", ct));
        // No text of this type exists, not even a default, so the fallback ends in 404. GetAsync
        // is used because GetStringAsync would throw on an error status.
        using var missing = await Host.Client.GetAsync("/rawtext.php?type=tsl&lang=en", ct);
        Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
        using var bad = await Host.Client.GetAsync("/rawtext.php?type=..%2Fprivacy&lang=en", ct);
        Assert.Equal(HttpStatusCode.BadRequest, bad.StatusCode);
    }
}
