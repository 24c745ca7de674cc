/*
 * Tests the feedback data layer without any panel or service. JSON replies are written by hand,
 * with user texts in Base64 as on the wire, and passed to the model or to FBItem, whose parsed
 * fields and display texts are then compared. The opposite direction builds request objects and
 * decodes their fields again. The text limit is tested on strings made of surrogate pairs.
 */
using System.Text.Json.Nodes;
using Tempivo.Core;
using Tempivo.Feedback;
using Tempivo.Tests.Core.State;
using Model = Tempivo.Feedback.Feedback;

namespace Tempivo.Tests.Feedback;

public sealed class FeedbackModelTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test, so each one gets its
    /// own state scope, ended by Dispose.
    /// </summary>
    private readonly StateScope _state = new();

    public void Dispose() => _state.Dispose();

    private static string B64(string text) => GCrypto.Base64Encode(text);

    private static JsonNode Reply(string json) => JsonNode.Parse(json)!;

    [Fact]
    public void A_fetch_replaces_each_list_it_carries_and_keeps_the_reasons_when_they_are_absent()
    {
        var model = new Model();
        // The two types cover both values of visible, where 1 reads as true and 2 as false; the
        // second also leaves out app and comment.
        model.ApplyFetch(Reply($$"""{"code":200,"reasons":[{"id":3,"app":"a","caption":"{{B64("闪退")}}","comment":"{{B64("说明")}}","visible":1},{"id":4,"caption":"{{B64("界面")}}","visible":2}],"items":[{"id":"7"}],"history":[{"id":"8"},{"id":"9"}]}"""));
        Assert.Equal(["闪退", "界面"], model.listReason.Select(r => r.caption));
        Assert.Equal("说明", model.listReason[0].comment);
        Assert.Equal([true, false], model.listReason.Select(r => r.visible));
        Assert.Equal(["7"], model.listItem.Select(i => i.id));
        Assert.Equal(["8", "9"], model.listHistory.Select(i => i.id));

        // Without "reasons" they stay; without items both item lists end empty.
        model.ApplyFetch(Reply("""{"code":200}"""));
        Assert.Equal(2, model.listReason.Count);
        Assert.Empty(model.listItem);
        Assert.Empty(model.listHistory);

        // An empty list of types leaves the default one, "其它" with id 0.
        model.ApplyFetch(Reply("""{"code":200,"reasons":[]}"""));
        var only = Assert.Single(model.listReason);
        Assert.Equal((0, "其它", true), (only.id, only.caption, only.visible));
        // No type has id 42, so the lookup falls back to the default caption instead of failing.
        Assert.Equal("其它", model.GetReason(42));
    }

    [Fact]
    public void Report_fields_take_their_defaults_and_ids_and_times_keep_every_digit()
    {
        // Covers mixed input: a reason sent as a string is parsed to 5, content that is not Base64
        // becomes an empty text, and the missing tm_ans becomes empty too.
        var item = FBItem.FromJson(Reply($$"""{"id":"123456789012","reason":"5","state":2,"ver":1027,"content":"%%%not base64","answer":"{{B64("好的")}}","tm_ask":"2026-12-24 10:00"}"""));
        Assert.Equal("123456789012", item.id);
        Assert.Equal((5, 2, 1027), (item.reason, item.state, item.ver));
        Assert.Equal("", item.ask);
        Assert.Equal("好的", item.ans);
        Assert.Equal("2026-12-24 10:00", item.tm_ask);
        Assert.Equal("", item.tm_ans);
        // An id sent as a number keeps its digits; ill-typed fields read as their defaults.
        var odd = FBItem.FromJson(Reply("""{"id":16777217,"reason":"x","state":null,"content":7}"""));
        Assert.Equal("16777217", odd.id);
        Assert.Equal((0, 0), (odd.reason, odd.state));
        Assert.Equal("", odd.ask);
    }

    /// <summary>
    /// For an administrator the title gains the app and "S" with the state in front, and the body
    /// gains the info and contact lines. Everyone else gets the type, version and time, and the
    /// bare text.
    /// </summary>
    [Theory]
    [InlineData(false, "闪退 v1027 10:00", "卡住了")]
    [InlineData(true, "com.x S1 闪退 v1027 10:00", "卡住了\r\n信息:C:MI\r\n联系:qq 123")]
    public void Title_and_body_show_the_private_fields_to_an_administrator_only(bool admin, string title, string body)
    {
        var model = new Model();
        model.SetReasons([JsonNode.Parse($$"""{"id":1,"caption":"{{B64("闪退")}}"}""")]);
        var item = new FBItem { app = "com.x", reason = 1, state = 1, ver = 1027, tm_ask = "10:00", ask = "卡住了", info = "C:MI", contact = "qq 123" };
        // The flag is static and read while the texts are built, so it has to be set before the
        // two calls.
        Model.isAdmin = admin;
        Assert.Equal(title, item.GetViewTitle(model));
        Assert.Equal(body, item.GetViewContent());
    }

    [Fact]
    public void The_calls_carry_user_texts_and_the_type_comment_as_Base64()
    {
        var send = FeedbackRequests.Send(3, "节拍 drifts", "me@example.org");
        // Compares the keys in order, so adding, renaming or moving a field of the request fails
        // here.
        Assert.Equal(["guid", "reason", "content", "contact", "info"], send.Select(p => p.Key));
        Assert.Equal("节拍 drifts", GCrypto.Base64Decode(send["content"]!.GetValue<string>()));
        Assert.Equal("C:MI", GCrypto.Base64Decode(send["info"]!.GetValue<string>()));
        var reason = FeedbackRequests.Reason("mod", 4, "com.x", "界面", "按钮太小", false);
        Assert.Equal("按钮太小", GCrypto.Base64Decode(reason["comment"]!.GetValue<string>()));
        Assert.False(reason["visible"]!.GetValue<bool>());
        // False as the second argument gives state 1, the counterpart of the state 2 that a
        // publicly answered report has.
        Assert.Equal(1, FeedbackRequests.Answer("9", false, "a", "")["state"]!.GetValue<int>());
        Assert.Equal("", FeedbackRequests.Answer("9", true, "a", "")["comment"]!.GetValue<string>());
    }

    [Theory]
    [InlineData(5, 3, 3)]
    [InlineData(300, 300, 300)]
    [InlineData(301, 300, 300)]
    public void The_limit_counts_code_units_and_never_splits_a_pair(int pairs, int limit, int expectedMax)
    {
        var text = string.Concat(Enumerable.Repeat("😀", pairs));
        var cut = FeedbackText.Limit(text, limit);
        Assert.True(cut.Length <= expectedMax);
        Assert.True(cut.Length % 2 == 0, "a surrogate pair was split");
        // An odd limit loses one unit so that no pair is split. Five pairs are 10 units; with
        // limit 3 the result is min(10, 3 - 1) = 2, one whole emoji. With limit 300 all 300 units
        // are used.
        Assert.Equal(Math.Min(text.Length, limit - (limit % 2)), cut.Length);
    }
}
