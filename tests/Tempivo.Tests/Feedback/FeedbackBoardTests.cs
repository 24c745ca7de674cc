/*
 * Runs the feedback panels end to end, through clicks, keys and typed text, against a live local
 * service or a port where nothing listens. Tests that need the service start it, open one
 * FeedbackScope per person, and stop it in a finally block after the scopes are disposed. Requests
 * finish on real time, so each step that sends something is followed by Until, which steps frames
 * until the reply has been applied. Results are read from the panels, the scope's model lists and
 * the recorded tips.
 */
using System.Text.Json.Nodes;
using Tempivo.Core;
using Tempivo.Feedback;
using Tempivo.Platform.Input;
using Tempivo.Platform.Widgets;
using Tempivo.Tests.Web;
using Tempivo.UI;

namespace Tempivo.Tests.Feedback;

/// <summary>The board against the real service: a user's report, an admin's answer and type edits, and the failures.</summary>
public sealed class FeedbackBoardTests
{
    /// <summary>
    /// The test methods are synchronous, so the start is blocked on; going through Task.Run keeps
    /// its continuations off the calling thread's context, where blocking could deadlock.
    /// </summary>
    private static LiveService StartService() => Task.Run(() => LiveService.Start()).GetAwaiter().GetResult();

    private static void Stop(LiveService service) => Task.Run(async () => await service.DisposeAsync()).GetAwaiter().GetResult();

    /// <summary>
    /// Gives the captions ids from 1 in the order passed, writes them as JSON into the service's
    /// data folder and loads them with the operator command, whose exit code must be 0. With five
    /// captions the second one, "声音问题", gets id 2.
    /// </summary>
    private static void SetReasons(LiveService service, params string[] captions)
    {
        var file = Path.Combine(service.DataDir, "reasons.json");
        var list = new JsonArray([.. captions.Select((c, i) => (JsonNode)new JsonObject { ["id"] = i + 1, ["app"] = "com.vostralin.tempivo", ["caption"] = c, ["comment"] = "", ["visible"] = true })]);
        File.WriteAllText(file, list.ToJsonString());
        Assert.Equal(0, Task.Run(() => service.Operator("reason", "set", file)).GetAwaiter().GetResult());
    }

    /// <summary>
    /// Goes through the board's own button, then requires exactly one open submit panel, so a
    /// leftover from an earlier step fails here.
    /// </summary>
    private static FBSubmitPanel Submit(FeedbackScope scope, FBMainPanel board)
    {
        scope.Click(board, "BtnNew");
        scope.App.Step(2);
        return Assert.Single(scope.Panels<FBSubmitPanel>());
    }

    /// <summary>
    /// Typed text goes to the focused field, so each field is clicked before its text is typed.
    /// </summary>
    private static void Fill(FeedbackScope scope, FBSubmitPanel panel, string text, string contact)
    {
        scope.App.Click(FeedbackScope.Find<InputField>(panel, "InputContent").gameObject);
        scope.App.Type(text);
        scope.App.Click(FeedbackScope.Find<InputField>(panel, "InputContact").gameObject);
        scope.App.Type(contact);
        scope.App.Step();
    }

    [Fact]
    public void A_user_sends_a_report_sees_it_in_the_history_and_an_admin_answers_it_publicly()
    {
        var service = StartService();
        try
        {
            SetReasons(service, "闪退", "声音问题", "功能建议", "界面", "其它");
            string guid;
            using (var user = new FeedbackScope(service.ServiceRoot))
            {
                // Read while this user's scope is active, because the id belongs to the scope's
                // state; the third scope below gets a different one.
                guid = FeedbackRequests.Guid();
                var board = user.OpenBoard();
                Assert.False(FeedbackScope.Find<Button>(board, "BtnReason").gameObject.activeSelf);
                var panel = Submit(user, board);
                var picker = panel.containerReason!;
                Assert.Equal(5, picker.Buttons.Count);
                // Five buttons need a height of 120 and the nine of a later test 180, so four more
                // buttons add only 60: the height follows rows, not single buttons.
                Assert.Equal(120, picker.rectTransform.sizeDelta.Y);

                // No type chosen: refused even with a description.
                Fill(user, panel, "拍子在十分钟后漂移", "me@example.org");
                user.Click(panel, "BtnSubmit");
                Assert.Contains("请选择问题类型", user.Tips);

                // Button index 1 stands for the type with id 2, which is the reason expected in
                // the history below.
                user.App.Click(picker.Buttons[1].gameObject);
                Assert.Equal([false, true, false, false, false], picker.Buttons.Select(b => b.objCheck!.gameObject.activeSelf));
                user.Click(panel, "BtnSubmit");
                // The button is locked as soon as the send starts, so a second click cannot send
                // the report twice.
                Assert.False(panel.BtnSubmit!.interactable);
                // The tip alone is not enough: the board fetches again after a send, and the lists
                // checked next come from that fetch.
                user.Until(() => user.Tips.Contains("提交成功") && !board.Fetching);

                Assert.Empty(user.Panels<FBSubmitPanel>());
                Assert.Equal(OprTab.History, board.mOprTab);
                Assert.Equal("历史反馈", board.TxtCaption!.text);
                var mine = Assert.Single(user.Feedback.listHistory);
                Assert.Equal(("拍子在十分钟后漂移", "me@example.org", 2), (mine.ask, mine.contact, mine.reason));
                // The unanswered report is in its sender's history but not in the public list.
                Assert.Empty(user.Feedback.listItem);
                Assert.Single(board.list!.ShownRows);
                // The log never holds the contact, the text or the install id, plain or in Base64.
                foreach (var secret in new[] { "me@example.org", "拍子在十分钟后漂移", guid })
                {
                    Assert.DoesNotContain(user.LogLines, l => l.Contains(secret, StringComparison.Ordinal) || l.Contains(GCrypto.Base64Encode(secret), StringComparison.Ordinal));
                }
            }

            // Opened only after the user's scope is disposed, since the admin token and flag are
            // static and two scopes would overwrite each other.
            using (var admin = new FeedbackScope(service.ServiceRoot, LiveService.AdminToken))
            {
                var board = admin.OpenBoard();
                var report = Assert.Single(admin.Feedback.listItem);
                // The administrator receives the contact; the other user further down gets an
                // empty one for the same report.
                Assert.Equal("me@example.org", report.contact);
                // Enter on the cursor's row opens the answer panel, as a click does.
                admin.App.Key(InputKey.Down);
                admin.App.Key(InputKey.Enter);
                admin.App.Step(2);
                var answer = Assert.Single(admin.Panels<FBAnswerPanel>());
                // The panel must hold the very object from the model's list, not a copy of it.
                Assert.Same(report, answer.mItem);
                admin.App.Click(FeedbackScope.Find<InputField>(answer, "InputAnswer").gameObject);
                admin.App.Type("已修复");
                admin.App.Click(FeedbackScope.Find<InputField>(answer, "InputComment").gameObject);
                admin.App.Type("https://example.org/notes");
                admin.Click(answer, "BtnSubmit");
                admin.Until(() => admin.Panels<FBAnswerPanel>().Count == 0 && !board.Fetching);
                // Nothing but the two texts was entered, so state 2 comes from the panel's
                // defaults. It is the state in which the next user finds the report in the public
                // list.
                Assert.Equal(2, Assert.Single(admin.Feedback.listItem).state);
            }

            using (var other = new FeedbackScope(service.ServiceRoot))
            {
                var board = other.OpenBoard();
                var item = Assert.Single(other.Feedback.listItem);
                Assert.Equal(("已修复", ""), (item.ans, item.contact));
                // A new scope has its own install id, so the service sees a different person,
                // whose history is empty.
                Assert.NotEqual(guid, FeedbackRequests.Guid());
                Assert.Empty(other.Feedback.listHistory);
                // A user's row is no button; its comment link opens the address.
                var row = Assert.IsType<FBListViewItem>(Assert.Single(board.list!.ShownRows).Value);
                Assert.False(row.button!.interactable);
                // Clicking the link must open the address and leave the row itself alone, hence
                // the check that no answer panel appeared.
                other.App.Click(row.ObjComment!);
                Assert.Empty(other.Panels<FBAnswerPanel>());
                Assert.Equal(["https://example.org/notes"], ((Tempivo.Platform.Host.NullShell)other.App.Host.Shell).OpenedUrls);
            }
        }
        finally
        {
            Stop(service);
        }
    }

    [Fact]
    public void An_admin_adds_changes_and_deletes_a_report_type_and_its_comment_comes_back_as_typed()
    {
        var service = StartService();
        try
        {
            using var admin = new FeedbackScope(service.ServiceRoot, LiveService.AdminToken);
            var board = admin.OpenBoard();
            Assert.True(FeedbackScope.Find<Button>(board, "BtnReason").gameObject.activeSelf);
            admin.Click(board, "BtnReason");
            admin.App.Step();
            Assert.Equal("问题类型", board.TxtCaption!.text);
            // With no types the list holds the default one, which opens the type panel.
            var row = Assert.IsType<FBListViewReason>(Assert.Single(board.list!.ShownRows).Value);
            admin.App.Click(row.gameObject);
            admin.App.Step(2);
            var panel = Assert.Single(admin.Panels<FBReasonPanel>());
            var caption = FeedbackScope.Find<InputField>(panel, "InputCaption");
            // Sets the text without raising the change event, so the refusal depends on the panel
            // reading the field when the button is clicked.
            caption.SetTextWithoutNotify("");
            admin.Click(panel, "BtnAdd");
            Assert.Contains("名称不能为空", admin.Tips);
            caption.SetTextWithoutNotify("节拍不准");
            FeedbackScope.Find<InputField>(panel, "InputAppId").SetTextWithoutNotify("com.vostralin.tempivo");
            // Contains "&", "%", spaces and Chinese characters, which would be altered on the way
            // if the comment were not encoded.
            FeedbackScope.Find<InputField>(panel, "InputComment").SetTextWithoutNotify("拍子 & 节奏: 100%");
            admin.Click(panel, "BtnAdd");
            // A count of 1 proves nothing, as the default type already gives it; only an id other
            // than 0 shows that the service's own type has arrived.
            admin.Until(() => admin.Panels<FBReasonPanel>().Count == 0 && !board.Fetching && admin.Feedback.listReason.Count == 1 && admin.Feedback.listReason[0].id != 0);
            var added = admin.Feedback.listReason[0];
            Assert.Equal(("节拍不准", "拍子 & 节奏: 100%", true), (added.caption, added.comment, added.visible));

            board.list.SetCursor(0);
            admin.App.Key(InputKey.Enter);
            admin.App.Step(2);
            panel = Assert.Single(admin.Panels<FBReasonPanel>());
            Assert.Equal("拍子 & 节奏: 100%", FeedbackScope.Find<InputField>(panel, "InputComment").text);
            panel.ChkVisible!.isOn = false;
            admin.Click(panel, "BtnMod");
            // A hidden type still reaches the administrator with visible false, so it can be
            // edited again.
            admin.Until(() => admin.Panels<FBReasonPanel>().Count == 0 && !board.Fetching && !admin.Feedback.listReason[0].visible);

            // Opens the panel directly with SetItem instead of through a list row, which covers
            // the second way in.
            UIManager.ShowPanel<FBReasonPanel>()!.SetItem(admin.Feedback.listReason[0]);
            admin.App.Step(2);
            admin.Click(Assert.Single(admin.Panels<FBReasonPanel>()), "BtnDel");
            // Deleting the last type leaves the service with none, and the model then puts back
            // its default with id 0; that id marks the end of the deletion.
            admin.Until(() => admin.Panels<FBReasonPanel>().Count == 0 && !board.Fetching && admin.Feedback.listReason[0].id == 0);
        }
        finally
        {
            Stop(service);
        }
    }

    [Fact]
    public void A_submit_panel_opened_before_the_types_arrive_gets_their_buttons_when_they_do()
    {
        var service = StartService();
        try
        {
            SetReasons(service, "一", "二", "三", "四", "五", "六", "七", "八", "九");
            using var user = new FeedbackScope(service.ServiceRoot);
            // Not OpenBoard, which waits for the fetch: the submit panel has to open while the
            // request is still running.
            var board = UIManager.ShowPanel<FBMainPanel>()!;
            user.App.Step();
            Assert.True(board.Fetching);
            var panel = UIManager.ShowPanel<FBSubmitPanel>()!;
            user.App.Step();
            // Before the reply the picker offers the default type.
            Assert.Equal(["其它"], panel.containerReason!.Buttons.Select(b => b.mReason!.caption));
            user.Until(() => !board.Fetching);
            // Still the same panel instance, so the open picker must have rebuilt its buttons when
            // the types came in.
            Assert.Equal(9, panel.containerReason.Buttons.Count);
            Assert.Equal(180, panel.containerReason.rectTransform.sizeDelta.Y);
        }
        finally
        {
            Stop(service);
        }
    }

    [Fact]
    public void Without_the_service_every_call_ends_in_its_tip_and_the_report_being_typed_is_kept()
    {
        // The port was free a moment ago and nothing listens on it, so each request fails to
        // connect.
        using var user = new FeedbackScope($"http://127.0.0.1:{LiveService.FreePort()}/tempivo/");
        var board = user.OpenBoard();
        Assert.Contains("通讯错误", user.Tips);
        var panel = Submit(user, board);
        user.App.Click(panel.containerReason!.Buttons[0].gameObject);
        Fill(user, panel, "没有网络也不丢", "qq 123");
        // Drops the tip of the failed opening fetch, so that the exact comparison below sees just
        // the one tip from the send.
        user.Tips.Clear();
        user.Click(panel, "BtnSubmit");
        user.Until(() => !panel.Sending);
        Assert.Equal(["通讯错误"], user.Tips);
        // After a failure the panel stays open with its text and an unlocked button, so the user
        // can try again.
        Assert.True(panel.BtnSubmit!.interactable);
        Assert.Equal("没有网络也不丢", panel.containerContent!.GetText());

        // Closed unsent, the report comes back in the next submit panel.
        user.Click(panel, "BtnCancel");
        user.App.Step(2);
        var again = Submit(user, board);
        user.App.Step();
        Assert.Equal("没有网络也不丢", again.containerContent!.GetText());
        Assert.Equal("qq 123", again.InputContact!.text);
        // Id 0 is the default type, the only one on offer while no fetch has succeeded.
        Assert.Equal(0, again.containerReason!.GetReason()!.id);
    }

    [Fact]
    public void The_description_holds_300_code_units_however_the_text_arrives()
    {
        using var user = new FeedbackScope($"http://127.0.0.1:{LiveService.FreePort()}/tempivo/");
        var panel = UIManager.ShowPanel<FBSubmitPanel>()!;
        user.App.Step(2);
        var input = FeedbackScope.Find<InputField>(panel, "InputContent");
        user.App.Click(input.gameObject);
        // Each emoji is a surrogate pair, so 200 of them are 400 code units; the paste is cut to
        // 300, which is 150 whole emoji.
        user.App.Clipboard.SetText(string.Concat(Enumerable.Repeat("😀", 200)));
        user.App.Key(InputKey.V, control: true);
        user.App.Step();
        Assert.Equal(300, input.text.Length);
        Assert.Equal("300/300", FeedbackScope.Find<Text>(panel, "TxtWordCount").text);
        // The field is full, so one more typed character must add nothing; this covers typing as
        // well as pasting.
        user.App.Type("多");
        Assert.Equal(300, panel.containerContent!.GetText().Length);
    }
}
