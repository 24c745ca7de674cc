/*
 * Stores the feedback board in two tables, fb_reason for report types and fb_item for the reports
 * themselves. Reads go through Database.Read on their own connection, while changes go through
 * Database.Write, whose task completes after the commit. A report starts open and unanswered
 * through AddItem, and Answer later sets its state, texts and answer time. The list queries share
 * Items, and they and the single lookup share one column list and one row reader.
 */
using System.Data.Common;

namespace Tempivo.Service.Storage;

/// <summary>The feedback board: report types and reports.</summary>
public sealed class FeedbackStore(Database db)
{
    /// <summary>The most reports a list (public, history, an admin's all) holds: the newest.</summary>
    public const int ListLimit = 1000;

    /// <summary>
    /// ReadItem reads these columns by position, so a change of order or number here needs the same
    /// change there.
    /// </summary>
    private const string ItemColumns = "id, guid, app, reason, state, ver, content, answer, info, contact, comment, tm_ask, tm_ans";

    public Task<List<FeedbackReason>> Reasons(bool all) => db.Read(c => Sql.Rows(c, null,
        "SELECT id, app, caption, comment, visible FROM fb_reason WHERE visible = 1 OR @all = 1 ORDER BY id",
        r => new FeedbackReason(r.GetInt32(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetInt32(4) == 1),
        ("@all", all ? 1 : 0)));

    /// <summary>
    /// COUNT gives a row even when nothing matches, so an unknown id yields 0 and false.
    /// </summary>
    public Task<bool> ReasonExists(int id) => db.Read(async c =>
        Sql.Long(await Sql.Scalar(c, null, "SELECT COUNT(*) FROM fb_reason WHERE id = @id", ("@id", id))) > 0);

    /// <summary>Adds a reason under the next free id and returns that id.</summary>
    public Task<int> AddReason(FeedbackReason reason) => db.Write(async (c, t) =>
    {
        // Ids 1, 2 and 5 give 6, as gaps are not filled; an empty table gives 0 + 1 = 1.
        var id = (int)Sql.Long(await Sql.Scalar(c, t, "SELECT COALESCE(MAX(id), 0) + 1 FROM fb_reason"));
        // The caller's Id is overwritten in a copy, so whatever it held does not matter.
        await InsertReason(c, t, reason with { Id = id });
        return id;
    });

    /// <summary>True when a reason of that id was there to change.</summary>
    public Task<bool> ModifyReason(FeedbackReason reason) => db.Write(async (c, t) =>
        await Sql.Execute(c, t, "UPDATE fb_reason SET app = @app, caption = @caption, comment = @comment, visible = @visible WHERE id = @id",
            ("@app", reason.App), ("@caption", reason.Caption), ("@comment", reason.Comment),
            ("@visible", reason.Visible ? 1 : 0), ("@id", reason.Id)) > 0);

    /// <summary>
    /// The count of affected rows is the answer: 0 means no such id, and the method returns false.
    /// </summary>
    public Task<bool> DeleteReason(int id) => db.Write(async (c, t) =>
        await Sql.Execute(c, t, "DELETE FROM fb_reason WHERE id = @id", ("@id", id)) > 0);

    /// <summary>Replaces the whole list of reasons (the operator command).</summary>
    public Task ReplaceReasons(IReadOnlyList<FeedbackReason> reasons) => db.Write(async (c, t) =>
    {
        // Delete and inserts share one transaction, so a failing insert also brings the old list
        // back, and an empty list leaves no reasons.
        await Sql.Execute(c, t, "DELETE FROM fb_reason");
        foreach (var reason in reasons)
        {
            await InsertReason(c, t, reason);
        }
        // Write needs a result type; the count serves as one, and callers see only a plain Task.
        return reasons.Count;
    });

    /// <summary>
    /// Writes the id it is given, so AddReason has to choose one first while ReplaceReasons keeps
    /// those of its list. It runs in the caller's transaction and commits nothing itself.
    /// </summary>
    private static Task<int> InsertReason(DbConnection c, DbTransaction t, FeedbackReason reason) =>
        Sql.Execute(c, t, "INSERT INTO fb_reason (id, app, caption, comment, visible) VALUES (@id, @app, @caption, @comment, @visible)",
            ("@id", reason.Id), ("@app", reason.App), ("@caption", reason.Caption), ("@comment", reason.Comment), ("@visible", reason.Visible ? 1 : 0));

    /// <summary>
    /// Takes only the sender's fields and the asking time from the item. Its Id, State, Answer,
    /// Comment and TmAns are ignored: the row starts as Open with empty texts and answer time 0,
    /// and RETURNING hands back the id the database assigned.
    /// </summary>
    public Task<long> AddItem(FeedbackItem item) => db.Write(async (c, t) => Sql.Long(await Sql.Scalar(c, t,
        "INSERT INTO fb_item (guid, app, reason, state, ver, content, answer, info, contact, comment, tm_ask, tm_ans) " +
        "VALUES (@guid, @app, @reason, @state, @ver, @content, '', @info, @contact, '', @at, 0) RETURNING id",
        ("@guid", item.Guid), ("@app", item.App), ("@reason", item.Reason), ("@state", FeedbackItem.Open), ("@ver", item.Ver),
        ("@content", item.Content), ("@info", item.Info), ("@contact", item.Contact), ("@at", item.TmAsk))));

    /// <summary>True when the report was there to answer.</summary>
    public Task<bool> Answer(long id, int state, string answer, string comment, long at) => db.Write(async (c, t) =>
        await Sql.Execute(c, t, "UPDATE fb_item SET state = @state, answer = @answer, comment = @comment, tm_ans = @at WHERE id = @id",
            ("@state", state), ("@answer", answer), ("@comment", comment), ("@at", at), ("@id", id)) > 0);

    /// <summary>
    /// Gives false when the report is already gone, so a repeated delete does not throw.
    /// </summary>
    public Task<bool> DeleteItem(long id) => db.Write(async (c, t) =>
        await Sql.Execute(c, t, "DELETE FROM fb_item WHERE id = @id", ("@id", id)) > 0);

    /// <summary>The publicly answered reports, newest first.</summary>
    public Task<List<FeedbackItem>> Public() => Items("state = @state", ("@state", FeedbackItem.PublicAnswer));

    /// <summary>Every report, newest first (for admins).</summary>
    public Task<List<FeedbackItem>> Everything() => Items("1 = 1");

    /// <summary>The reports sent by one install, newest first.</summary>
    public Task<List<FeedbackItem>> History(string guid) => Items("guid = @guid", ("@guid", guid));

    /// <summary>
    /// FirstOrDefault turns an empty result into null, which is how an unknown id is reported.
    /// </summary>
    public Task<FeedbackItem?> Item(long id) => db.Read(async c =>
        (await Sql.Rows(c, null, $"SELECT {ItemColumns} FROM fb_item WHERE id = @id", ReadItem, ("@id", id))).FirstOrDefault());

    public Task<long> Count() => db.Read(async c => Sql.Long(await Sql.Scalar(c, null, "SELECT COUNT(*) FROM fb_item")));

    /// <summary>
    /// The condition is pasted into the SQL text, so it must be fixed text from this class, with
    /// outside values passed as parameters. Sorting by descending id before the limit keeps the
    /// newest: of 1200 matches, the 200 lowest ids are left out.
    /// </summary>
    private Task<List<FeedbackItem>> Items(string where, params (string, object?)[] parameters) => db.Read(c =>
        Sql.Rows(c, null, $"SELECT {ItemColumns} FROM fb_item WHERE {where} ORDER BY id DESC LIMIT {ListLimit}", ReadItem, parameters));

    /// <summary>
    /// The positions follow ItemColumns, from 0 for id to 12 for tm_ans. The typed getters do not
    /// accept NULL, so every column read here must hold a value.
    /// </summary>
    private static FeedbackItem ReadItem(DbDataReader r) => new(
        r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetInt32(3), r.GetInt32(4), r.GetInt32(5),
        r.GetString(6), r.GetString(7), r.GetString(8), r.GetString(9), r.GetString(10), r.GetInt64(11), r.GetInt64(12));
}
