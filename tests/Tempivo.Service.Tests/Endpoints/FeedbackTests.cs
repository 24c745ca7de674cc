/*
 * Exercises sending, listing, answering and deleting reports, and editing the report types,
 * through the endpoints of a hosted service. Most tests send a report under one guid and then
 * fetch under the same or another one, comparing "history", the caller's own reports, with
 * "items", the list others see. Admin rights come from the host helper's admin argument or token,
 * not from the role field in the JSON. Some tests also use FeedbackStore directly, to fill it or
 * to read what was really stored. The class is abstract, and a subclass picks the database.
 */
using System.Text.Json.Nodes;
using Tempivo.Service.Storage;
using Tempivo.Service.Tests.Support;

namespace Tempivo.Service.Tests.Endpoints;

/// <summary>The feedback board: sending, the public list and history, and what only admins may do or see.</summary>
public abstract class FeedbackTests(Backend backend) : HostedTests(backend)
{
    private const string Alice = "guid-alice";
    private const string Bob = "guid-bob";

    /// <summary>
    /// Contact and info are filled in each report made here, so a blank one in a reply means that
    /// the service held it back.
    /// </summary>
    private static JsonObject Send(string guid, string content, int reason = 0) => new()
    {
        ["guid"] = guid,
        ["reason"] = reason,
        ["content"] = SignedForm.B64(content),
        ["contact"] = SignedForm.B64("alice@example.org"),
        ["info"] = SignedForm.B64("C:MI"),
    };

    /// <summary>
    /// The role is just a claim inside the JSON, while admin decides how the host helper sends the
    /// request. Keeping them apart lets a test claim the role without having the rights.
    /// </summary>
    private Task<JsonObject> Fetch(string guid, bool admin = false, string role = "user") =>
        Host.Post("/fb/fetch.php", new JsonObject { ["guid"] = guid, ["role"] = role }, admin);

    [Fact]
    public async Task The_public_list_holds_the_newest_thousand_answered_reports()
    {
        var store = Host.Get<FeedbackStore>();
        // Adds one report more than the list may hold, 1001 in all, so exactly one has to drop
        // out.
        var ids = await Task.WhenAll(Enumerable.Range(0, FeedbackStore.ListLimit + 1).Select(async i =>
        {
            var id = await store.AddItem(new FeedbackItem(0, Bob, SignedForm.AppId, 0, 0, 1027, "q" + i, "", "", "", "", 1, 0));
            // Without a public answer the report would not be listed at all, and the limit would
            // never be reached.
            await store.Answer(id, FeedbackItem.PublicAnswer, "a", "", 2);
            return id;
        }));
        var items = (await Fetch(Alice))["items"]!.AsArray();
        // Written as a number and not as ListLimit, so that changing the constant makes this test
        // fail.
        Assert.Equal(1000, items.Count);
        // The reports are added concurrently, so the first in the array need not have the lowest
        // id; Min finds the one that must be missing.
        Assert.DoesNotContain(items, i => i!["id"]!.GetValue<string>() == ids.Min().ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public async Task A_report_is_in_the_senders_history_and_public_only_once_answered_publicly()
    {
        var sent = await Host.Post("/fb/send.php", Send(Alice, "节拍器在后台会停"));
        Code.Is(200, sent);
        var id = sent["id"]!.GetValue<string>();

        var own = await Fetch(Alice);
        var mine = Assert.Single(own["history"]!.AsArray())!;
        Assert.Equal(id, mine["id"]!.GetValue<string>());
        Assert.Equal("节拍器在后台会停", SignedForm.FromB64(mine["content"]!.GetValue<string>()));
        Assert.Equal("alice@example.org", SignedForm.FromB64(mine["contact"]!.GetValue<string>()));
        Assert.Equal(1027, mine["ver"]!.GetValue<int>());
        Assert.Equal(0, mine["state"]!.GetValue<int>());
        Assert.Equal(SignedForm.AppId, mine["app"]!.GetValue<string>());
        Assert.IsType<string>(mine["tm_ask"]!.GetValue<string>());
        // Nobody has answered yet, so Bob must not see the report although Alice already has it in
        // her history.
        Assert.Empty((await Fetch(Bob))["items"]!.AsArray());

        // State 2 makes the answer public; the next test uses state 1, which keeps it between the
        // admins and the sender.
        var answer = new JsonObject
        {
            ["id"] = id,
            ["act"] = "ans",
            ["state"] = 2,
            ["answer"] = SignedForm.B64("已修复"),
            ["comment"] = SignedForm.B64("https://example.org/1"),
        };
        Code.Is(200, await Host.Post("/fb/answer.php", answer, admin: true));

        var seenByBob = Assert.Single((await Fetch(Bob))["items"]!.AsArray())!;
        Assert.Equal("已修复", SignedForm.FromB64(seenByBob["answer"]!.GetValue<string>()));
        Assert.Equal(2, seenByBob["state"]!.GetValue<int>());
        // Alice did send contact and info, so the empty texts show that they are removed for other
        // users. The admin fetch below still gets the contact.
        Assert.Equal("", seenByBob["contact"]!.GetValue<string>());
        Assert.Equal("", seenByBob["info"]!.GetValue<string>());
        Assert.NotEqual("", seenByBob["tm_ans"]!.GetValue<string>());

        var seenByAdmin = Assert.Single((await Fetch(Bob, admin: true))["items"]!.AsArray())!;
        Assert.Equal("alice@example.org", SignedForm.FromB64(seenByAdmin["contact"]!.GetValue<string>()));
    }

    [Fact]
    public async Task A_private_answer_stays_out_of_the_public_list_and_admins_see_open_reports()
    {
        var id = (await Host.Post("/fb/send.php", Send(Alice, "q")))["id"]!.GetValue<string>();
        // The report is still in state 0 here: an admin finds it in the same "items" list that
        // leaves it out for Bob.
        Assert.Single((await Fetch(Bob, admin: true))["items"]!.AsArray());
        Code.Is(200, await Host.Post("/fb/answer.php",
            new JsonObject { ["id"] = id, ["act"] = "ans", ["state"] = 1, ["answer"] = SignedForm.B64("a") }, admin: true));
        // Answered with state 1, the report stays hidden from Bob, while Alice reads the new state
        // in her own history.
        Assert.Empty((await Fetch(Bob))["items"]!.AsArray());
        Assert.Equal(1, (await Fetch(Alice))["history"]![0]!["state"]!.GetValue<int>());

        Code.Is(200, await Host.Post("/fb/answer.php", new JsonObject { ["id"] = id, ["act"] = "del" }, admin: true));
        Assert.Empty((await Fetch(Alice))["history"]!.AsArray());
        // The first delete removed the report, so the same request now finds nothing and gets 404
        // instead of a second 200.
        Code.Is(404, await Host.Post("/fb/answer.php", new JsonObject { ["id"] = id, ["act"] = "del" }, admin: true));
    }

    [Fact]
    public async Task A_forged_admin_role_or_a_wrong_token_does_nothing()
    {
        var id = (await Host.Post("/fb/send.php", Send(Alice, "q")))["id"]!.GetValue<string>();
        var answer = new JsonObject { ["id"] = id, ["act"] = "ans", ["state"] = 2, ["answer"] = SignedForm.B64("x"), ["role"] = "admin" };
        Code.Is(403, await Host.Post("/fb/answer.php", answer));
        // Signed by hand because a token of one's own choice goes in through PostBody. The
        // envelope is valid, so the 403 is about the token; the clone keeps WithCommon from
        // changing the answer object.
        var wrongToken = SignedForm.Body(SignedForm.WithCommon((JsonObject)answer.DeepClone()).ToJsonString(), ServiceHost.SignKey);
        Code.Is(403, await Host.PostBody("/fb/answer.php", wrongToken, adminToken: "guess"));
        Code.Is(403, await Host.Post("/fb/answer.php", new JsonObject { ["id"] = id, ["act"] = "del", ["role"] = "admin" }));
        Code.Is(403, await Host.Post("/fb/reason.php", new JsonObject
        {
            ["act"] = "add",
            ["id"] = 0,
            ["appid"] = "x",
            ["caption"] = SignedForm.B64("x"),
            ["comment"] = "",
            ["visible"] = true,
            ["role"] = "admin",
        }));

        // An admin would see the open report here, as in the test above, so an empty list shows
        // that the claimed role changed nothing.
        var asAdminRole = await Fetch(Bob, role: "admin");
        Assert.Empty(asAdminRole["items"]!.AsArray());
        // Reads the store itself, as a 403 does not prove that nothing happened. Single shows that
        // the delete had no effect, state 0 and the empty answer that neither answer was saved,
        // and the empty reasons that no type was added.
        var item = (await Get<FeedbackStore>().History(Alice)).Single();
        Assert.Equal(0, item.State);
        Assert.Equal("", item.Answer);
        Assert.Empty(await Get<FeedbackStore>().Reasons(all: true));
    }

    [Fact]
    public async Task Admins_edit_the_report_types_and_users_see_only_visible_ones()
    {
        var add = await Host.Post("/fb/reason.php", new JsonObject
        {
            ["act"] = "add",
            ["id"] = 0,
            ["appid"] = SignedForm.AppId,
            ["caption"] = SignedForm.B64("崩溃"),
            ["comment"] = SignedForm.B64("app crashes: 闪退"),
            ["visible"] = true,
        }, admin: true);
        Code.Is(200, add);
        // The reply gives the new id as a string, but the reasons list and the later requests
        // carry it as a number.
        var id = int.Parse(add["id"]!.GetValue<string>());
        var reasons = (await Fetch(Alice))["reasons"]!.AsArray();
        var reason = Assert.Single(reasons)!;
        Assert.Equal(id, reason["id"]!.GetValue<int>());
        Assert.Equal("崩溃", SignedForm.FromB64(reason["caption"]!.GetValue<string>()));
        Assert.Equal("app crashes: 闪退", SignedForm.FromB64(reason["comment"]!.GetValue<string>()));
        Assert.Equal(1, reason["visible"]!.GetValue<int>());

        Code.Is(200, await Host.Post("/fb/reason.php", new JsonObject
        {
            ["act"] = "mod",
            ["id"] = id,
            ["appid"] = SignedForm.AppId,
            ["caption"] = SignedForm.B64("闪退"),
            ["comment"] = "",
            ["visible"] = false,
        }, admin: true));
        // Once hidden, the type is gone from a user's list, while an admin still gets it with
        // visible 0.
        Assert.Empty((await Fetch(Alice))["reasons"]!.AsArray());
        Assert.Equal(0, (await Fetch(Alice, admin: true))["reasons"]![0]!["visible"]!.GetValue<int>());

        // A hidden type can still be used in a report; only an id that does not exist, here id +
        // 1, is refused.
        Code.Is(200, await Host.Post("/fb/send.php", Send(Alice, "q", reason: id)));
        Code.Is(400, await Host.Post("/fb/send.php", Send(Alice, "q", reason: id + 1)));
        // The type can be deleted although a report was just sent with it; deleting it again gives
        // 404.
        Code.Is(200, await Host.Post("/fb/reason.php", new JsonObject { ["act"] = "del", ["id"] = id }, admin: true));
        Code.Is(404, await Host.Post("/fb/reason.php", new JsonObject { ["act"] = "del", ["id"] = id }, admin: true));
    }

    /// <summary>
    /// Rows built with Send have one bad argument, and the others are written out to break a field
    /// that Send would encode properly. The length limit counts characters and not bytes: 301 is
    /// refused here, while 300 of the same character, 900 bytes in UTF-8, pass in a test below. The
    /// byte 0xff cannot occur in UTF-8, and 1 &lt;&lt; 25 is 33,554,432.
    /// </summary>
    public static TheoryData<string, JsonObject> BadSends => new()
    {
        { "301 characters", Send(Alice, new string('问', 301)) },
        { "empty content", Send(Alice, "") },
        { "content not Base64", new JsonObject { ["guid"] = Alice, ["reason"] = 0, ["content"] = "%%%" } },
        { "Base64 with a space", new JsonObject { ["guid"] = Alice, ["reason"] = 0, ["content"] = "5Y+N 6aaI" } },
        { "content not UTF-8", new JsonObject { ["guid"] = Alice, ["reason"] = 0, ["content"] = Convert.ToBase64String([0xff, 0xfe, 0x41]) } },
        { "content a number", new JsonObject { ["guid"] = Alice, ["reason"] = 0, ["content"] = 12 } },
        { "reason a text", new JsonObject { ["guid"] = Alice, ["reason"] = "one", ["content"] = SignedForm.B64("q") } },
        { "reason too large", new JsonObject { ["guid"] = Alice, ["reason"] = 1 << 25, ["content"] = SignedForm.B64("q") } },
        { "no guid", new JsonObject { ["reason"] = 0, ["content"] = SignedForm.B64("q") } },
        { "guid with quotes", Send("a'--", "q") },
        { "contact too long", new JsonObject { ["guid"] = Alice, ["reason"] = 0, ["content"] = SignedForm.B64("q"), ["contact"] = SignedForm.B64(new string('c', 101)) } },
    };

    [Theory]
    [MemberData(nameof(BadSends))]
    public async Task A_bad_report_is_refused_and_stores_nothing(string why, JsonObject fields)
    {
        Assert.NotEmpty(why);
        Code.Is(400, await Host.Post("/fb/send.php", fields));
        Assert.Equal(0, (await Host.Counts()).Reports);
    }

    [Fact]
    public async Task Three_hundred_characters_are_accepted()
    {
        Code.Is(200, await Host.Post("/fb/send.php", Send(Alice, new string('问', 300))));
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("1; DROP TABLE fb_item")]
    [InlineData("0")]
    [InlineData("1.5")]
    public async Task An_answer_to_an_id_that_is_not_a_number_is_refused(string id)
    {
        // Stores a report first, so that a misread id would have something to delete. "1; DROP
        // TABLE fb_item" and "1.5" would both become 1 if reading stopped at the first bad
        // character, and "0" is refused although it is a number.
        Code.Is(200, await Host.Post("/fb/send.php", Send(Alice, "q")));
        Code.Is(400, await Host.Post("/fb/answer.php", new JsonObject { ["id"] = id, ["act"] = "del" }, admin: true));
        Assert.Equal(1, (await Host.Counts()).Reports);
    }

    private T Get<T>() where T : notnull => Host.Get<T>();
}
