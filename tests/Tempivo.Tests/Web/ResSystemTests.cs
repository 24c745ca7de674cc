/*
 * Tests texts that ResSystem fetches by name, keeps in the writable "res" folder and prefers over
 * the built-in ones. One test follows the policy text from the built-in copy through a download
 * from a LiveService to the time after that service has stopped; the others hand replies straight
 * to OnResp. A stored name has two files, the text itself and an ".info" file with its time stamp.
 * The constructor points resources at a temporary folder holding the built-in policy and sets the
 * sign key that the service is started with.
 */
using System.Text.Json.Nodes;
using Tempivo.Core;
using Tempivo.Platform;
using Tempivo.Screens.Shell;
using Tempivo.Tests.Platform;
using Tempivo.Tests.Shell;
using Tempivo.UI;

namespace Tempivo.Tests.Web;

public sealed class ResSystemTests : IDisposable
{
    private readonly ShellScope _shell = new();
    private readonly TempDirectory _assets = new();

    public ResSystemTests()
    {
        Resources.Provider = new FolderResources(_assets.Path);
        _assets.WriteFile("Texts/privacy", System.Text.Encoding.UTF8.GetBytes("built-in policy"));
        GApp.UpdateAppInfo();
        GCrypto.SignKey = LiveService.SignKey;
    }

    public void Dispose()
    {
        _shell.Dispose();
        _assets.Dispose();
    }

    private static ResSystem Root => UISystem.instance.GetComponent<ResSystem>()!;

    private static string Stored(string name) => File.ReadAllText(FileUtils.GetWritablePath("res/" + name));

    private static string Info(string name) => File.ReadAllText(FileUtils.GetWritablePath("res/" + name + ".info"));

    /// <summary>Checks the names and steps frames until every request has been answered.</summary>
    private void CheckAndWait(params string[] names)
    {
        // Tasks already running are left out by waiting for the count to fall back to this number.
        // After 15 seconds the loop gives up and leaves the verdict to the caller's asserts.
        var before = _shell.App.Host.Tasks.Count;
        Root.Check(names);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (_shell.App.Host.Tasks.Count > before && clock.Elapsed < TimeSpan.FromSeconds(15))
        {
            // The service answers from other threads of this process, so the loop yields briefly
            // between frames instead of spinning.
            Thread.Sleep(2);
            _shell.App.Step();
        }
    }

    /// <summary>
    /// Opens the policy through GFunc.ShowRes and reads the last ContentPanel, as earlier calls may
    /// have left theirs in the scene. Clearing the stack keeps this panel from staying on it for
    /// the next call.
    /// </summary>
    private string Shown()
    {
        GFunc.ShowRes("policy", "Texts/privacy");
        _shell.App.Step();
        var text = _shell.Panels<ContentPanel>()[^1].TxtContent!.text;
        BasePanel.stackPanels.Clear();
        return text;
    }

    /// <summary>
    /// Starting on the thread pool means the awaits inside do not need the test's own
    /// synchronization context, which this blocking call would hold up.
    /// </summary>
    private static LiveService StartService() => Task.Run(() => LiveService.Start()).GetAwaiter().GetResult();

    private static void Run(Func<Task> body) => Task.Run(body).GetAwaiter().GetResult();

    [Fact]
    public void The_policy_text_updates_from_the_service_and_the_stored_copy_is_shown_after_the_service_stops()
    {
        var service = StartService();
        GApp.URL_ROOT = service.ServiceRoot;
        // Nothing is stored yet, so the stamp is empty and the built-in text is shown.
        Assert.Equal("", ResSystem.Get("policy").time);
        Assert.Equal("built-in policy", Shown());

        var file = Path.Combine(service.DataDir, "p.txt");
        File.WriteAllText(file, "服务上的隐私政策 v2");
        Run(async () => Assert.Equal(0, await service.Operator("resource", "set", "policy", file)));
        CheckAndWait("policy", "agreement");
        Assert.Equal("服务上的隐私政策 v2", Stored("policy"));
        var info = GJson.Parse(Info("policy"))!.AsObject();
        // The info file keeps the reply's fields without the text, which has its own file.
        Assert.Equal(["code", "name", "time"], info.Select(p => p.Key));
        Assert.Equal(GJson.GetText(info, "time", "?"), ResSystem.Get("policy").time);
        Assert.Matches("^[0-9]{10,}$", ResSystem.Get("policy").time);
        // The agreement was never set on the service: nothing is stored for it.
        Assert.False(File.Exists(FileUtils.GetWritablePath("res/agreement")));
        Assert.Equal("服务上的隐私政策 v2", Shown());

        // Asked again with its stamp, the service has nothing newer: the copy stays.
        CheckAndWait("policy");
        Assert.Equal("服务上的隐私政策 v2", Stored("policy"));

        // With the service gone the check brings no new text, and the stored copy has to survive
        // it.
        Run(async () => await service.DisposeAsync());
        CheckAndWait("policy");
        Assert.Equal("服务上的隐私政策 v2", Shown());

        // A later run reads the stamp back from its file.
        ResSystem.DicRes.Clear();
        Assert.Equal(GJson.GetText(info, "time", "?"), ResSystem.Get("policy").time);
    }

    /// <summary>
    /// Each row pairs a reason with a reply that has code 200 and a stamp above the stored
    /// 1700000000. Only the name or the text can be grounds to refuse it, and a reply taken by
    /// mistake would show in the stamp.
    /// </summary>
    public static TheoryData<string, string> KeptReplies => new()
    {
        { "without a text", "{\"code\":200,\"name\":\"policy\",\"time\":\"9999999999\"}" },
        { "an empty text", "{\"code\":200,\"name\":\"policy\",\"res\":\"\",\"time\":\"9999999999\"}" },
        { "a text that is not Base64", "{\"code\":200,\"name\":\"policy\",\"res\":\"%%%not base64\",\"time\":\"9999999999\"}" },
        { "another name", "{\"code\":200,\"name\":\"agreement\",\"res\":\"eHh4\",\"time\":\"9999999999\"}" },
        { "a text that is no string", "{\"code\":200,\"name\":\"policy\",\"res\":[1],\"time\":\"9999999999\"}" },
    };

    [Theory]
    [MemberData(nameof(KeptReplies))]
    public void A_reply_that_brings_no_usable_text_leaves_the_stored_copy_and_its_stamp(string why, string reply)
    {
        var res = ResSystem.Get("policy");
        // A good reply goes first, so that there is a stored copy and a stamp to keep.
        res.OnResp(GJson.Parse("{\"code\":200,\"name\":\"policy\",\"res\":\"" + GCrypto.Base64Encode("old copy") + "\",\"time\":\"1700000000\"}"));
        Assert.Equal("1700000000", res.time);
        res.OnResp(GJson.Parse(reply));
        // The reason is passed as the message, so a failure names its row.
        Assert.True(Stored("policy") == "old copy", why);
        Assert.Equal("1700000000", res.time);
        Assert.Equal("{\"code\":200,\"name\":\"policy\",\"time\":\"1700000000\"}", Info("policy"));
        // A refused reply must not leave a temporary file behind either.
        Assert.Empty(Directory.GetFiles(FileUtils.GetWritablePath("res"), "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void Backslashes_are_dropped_from_the_text_and_an_empty_or_broken_store_falls_back()
    {
        var res = ResSystem.Get("policy");
        var encoded = GCrypto.Base64Encode("escaped text");
        // The backslash sits after the fourth Base64 character, where it would spoil the decoding
        // if it were kept. The reply has no code and its time is a number, yet it is accepted and
        // the stamp reads back as the text "12".
        res.OnResp(new JsonObject { ["name"] = "policy", ["res"] = encoded[..4] + "\\" + encoded[4..], ["time"] = 12 });
        Assert.Equal("escaped text", res.GetString("Texts/privacy"));
        Assert.Equal("12", res.time);

        // A broken info file costs only the stamp: Load still returns true with the text file in
        // place, and the time becomes empty.
        File.WriteAllText(FileUtils.GetWritablePath("res/policy.info"), "{broken");
        Assert.True(res.Load());
        Assert.Equal("", res.time);

        // An empty stored text counts as no copy, so the built-in one is returned. With neither of
        // them the result is an empty string, not null.
        File.WriteAllText(FileUtils.GetWritablePath("res/policy"), "");
        Assert.Equal("built-in policy", res.GetString("Texts/privacy"));
        Assert.Equal("", ResSystem.Get("nothing-here").GetString("Texts/none"));
    }
}
