/*
 * Runs operator commands inside the test process against the data folder of a live SQLite test
 * host, then asks that host over HTTP what its clients now see. Each test writes its input files
 * with File, hands them to a command through Run and checks the exit code: 0 for stored, 2 for bad
 * input, 64 for a wrong command form. The host is up before the command runs, so a new value in a
 * reply shows that the service picks up the change without a restart.
 */
using System.Text.Json.Nodes;
using Tempivo.Service.Operator;
using Tempivo.Service.Tests.Support;

namespace Tempivo.Service.Tests.Operator;

/// <summary>The operator commands write the running service's database; broken files change nothing.</summary>
public sealed class OperatorCommandTests() : HostedTests(Backend.Sqlite)
{
    private string File(string name, string text)
    {
        var path = Path.Combine(Host.DataDir, name);
        // Inside this class the bare name File means this helper, so the framework type needs its
        // namespace.
        System.IO.File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// The added --data-dir points the command at the host's own folder; without it the replies
    /// below could not show its effect.
    /// </summary>
    private Task<int> Run(params string[] args) => OperatorCommands.Run([.. args, "--data-dir", Host.DataDir]);

    [Fact]
    public async Task Sections_texts_and_report_types_set_by_command_reach_the_clients()
    {
        Assert.Equal(0, await Run("config", "set", "notice", File("n.json", """{"ver":7,"res":"aGk=","url":""}""")));
        Assert.Equal(0, await Run("resource", "set", "agreement", File("a.txt", "用户协议")));
        Assert.Equal(0, await Run("rawtext", "set", "tsl", "-", File("t.txt", "third parties")));
        Assert.Equal(0, await Run("reason", "set", File("r.json", """[{"id":3,"app":"com.vostralin.tempivo","caption":"建议","comment":"","visible":true}]""")));

        var config = await Host.Post("/tempivo/config.php", new JsonObject { ["ver_notice"] = "0" });
        // The file holds ver as the number 7 but the reply carries it as a string, hence
        // GetValue<string>.
        Assert.Equal("7", config["notice"]!["ver"]!.GetValue<string>());
        var resource = await Host.Post("/tempivo/resource.php", new JsonObject { ["name"] = "agreement", ["time"] = "" });
        Assert.Equal("用户协议", SignedForm.FromB64(resource["res"]!.GetValue<string>()));
        // The text was stored under "-" as its language, yet a request for zh-CN must find it.
        Assert.Equal("third parties", await Host.Client.GetStringAsync("/rawtext.php?type=tsl&lang=zh-CN", TestContext.Current.CancellationToken));
        var reasons = (await Host.Post("/fb/fetch.php", new JsonObject { ["guid"] = "g" }))["reasons"]!.AsArray();
        Assert.Equal(3, reasons.Single()!["id"]!.GetValue<int>());
    }

    /// <summary>
    /// A null name stands for a noun that takes only a file. The "ad" row has a valid JSON object,
    /// so there the section name alone causes the refusal; "../x" does the same for resource names.
    /// </summary>
    [Theory]
    [InlineData("config", "set", "config", "{broken")]
    [InlineData("config", "set", "config", "[1,2]")]
    [InlineData("config", "set", "ad", "{}")]
    [InlineData("reason", "set", null, "[{\"id\":0,\"caption\":\"x\"}]")]
    [InlineData("reason", "set", null, "[{\"id\":1,\"caption\":\"\"}]")]
    [InlineData("resource", "set", "../x", "text")]
    public async Task A_broken_file_or_name_exits_2_and_changes_nothing(string noun, string verb, string? name, string text)
    {
        var file = File("bad.json", text);
        var code = name == null ? await Run(noun, verb, file) : await Run(noun, verb, name, file);
        Assert.Equal(2, code);
        var config = await Host.Post("/tempivo/config.php", new JsonObject());
        // A fresh host has no config section and no reasons, so anything found here would come
        // from the refused command.
        Assert.Null(config["config"]);
        Assert.Empty((await Host.Post("/fb/fetch.php", new JsonObject { ["guid"] = "g" }))["reasons"]!.AsArray());
    }

    [Fact]
    public async Task A_command_of_the_wrong_form_is_a_usage_error()
    {
        Assert.Equal(64, await Run("config", "get", "config"));
    }
}
