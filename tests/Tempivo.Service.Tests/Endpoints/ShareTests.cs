/*
 * Registers shares with "ins" and looks them up with "sel" on the same endpoint, checking the
 * replies and the number of shares stored. Ins builds a valid registration, and the tests vary its
 * name, path or comment; bad ones come from a table of raw field values. Subclasses run the same
 * tests on SQLite and on PostgreSQL, so both must give the same results.
 */
using System.Text.Json.Nodes;
using Tempivo.Service.Tests.Support;

namespace Tempivo.Service.Tests.Endpoints;

/// <summary>Share registration ("ins") and lookup ("sel") as the share panel and the import panel send them.</summary>
public abstract class ShareTests(Backend backend) : HostedTests(backend)
{
    /// <summary>
    /// Only the name is sent as Base64; path and comment go as plain text.
    /// </summary>
    private static JsonObject Ins(string name, string path, string comment = "T:rhythm") => new()
    {
        ["act"] = "ins",
        ["plat"] = "wx",
        ["name"] = SignedForm.B64(name),
        ["path"] = path,
        ["comment"] = comment,
    };

    [Fact]
    public async Task A_registered_share_comes_back_by_id_and_in_a_comma_list()
    {
        var first = await Host.Post("/up/share.php", Ins("节奏 一", "share/1700000000123.z"));
        var second = await Host.Post("/up/share.php", Ins("Waltz", "share/1700000000456.z", "T:program"));
        Code.Is(200, first);
        Code.Is(200, second);
        var id1 = first["id"]!.GetValue<string>();
        var id2 = second["id"]!.GetValue<string>();
        Assert.NotEqual(id1, id2);

        var one = await Host.Post("/up/share.php", new JsonObject { ["act"] = "sel", ["id"] = id1 });
        Code.Is(200, one);
        Assert.Equal("http://127.0.0.1:5080/oss/", one["root"]!.GetValue<string>());
        var item = Assert.Single(one["items"]!.AsArray())!;
        Assert.Equal("节奏 一", SignedForm.FromB64(item["name"]!.GetValue<string>()));
        Assert.Equal("share/1700000000123.z", item["path"]!.GetValue<string>());
        Assert.Equal("T:rhythm", item["comment"]!.GetValue<string>());
        Assert.Equal(id1, item["id"]!.GetValue<string>());

        // Asks for the second id first: the items must follow the order of the request, not of the
        // ids. The unknown 999999 is left out without an error.
        var both = await Host.Post("/up/share.php", new JsonObject { ["act"] = "sel", ["id"] = $"{id2},{id1},999999" });
        Assert.Equal(["share/1700000000456.z", "share/1700000000123.z"],
            both["items"]!.AsArray().Select(i => i!["path"]!.GetValue<string>()));
    }

    [Fact]
    public async Task The_same_object_key_is_registered_once()
    {
        Code.Is(200, await Host.Post("/up/share.php", Ins("a", "share/1700000000123.z")));
        // The name differs and the path does not, so it is the path that may occur only once.
        Code.Is(409, await Host.Post("/up/share.php", Ins("b", "share/1700000000123.z")));
        Assert.Equal(1, (await Host.Counts()).Shares);
    }

    /// <summary>
    /// Each row has one bad field. The path ending in a line break is there because a .NET pattern
    /// ending in $ also matches just before a final line break.
    /// </summary>
    public static TheoryData<string, string, string> BadRegistrations => new()
    {
        { "share/../etc/passwd.z", SignedForm.B64("x"), "T:rhythm" },
        { "share/1700000000123.z/../../x", SignedForm.B64("x"), "T:rhythm" },
        { "Share/1700000000123.z", SignedForm.B64("x"), "T:rhythm" },
        { "share/1700000000123.zip", SignedForm.B64("x"), "T:rhythm" },
        { "share/1700000000123.z\n", SignedForm.B64("x"), "T:rhythm" },
        { "share/1'; DROP TABLE share_item;--.z", SignedForm.B64("x"), "T:rhythm" },
        { "/share/1700000000123.z", SignedForm.B64("x"), "T:rhythm" },
        { "share/1700000000123.z", "not base64!", "T:rhythm" },
        { "share/1700000000123.z", "", "T:rhythm" },
        { "share/1700000000123.z", SignedForm.B64(new string('x', 129)), "T:rhythm" },
        { "share/1700000000123.z", SignedForm.B64("x"), "<script>alert(1)</script>" },
    };

    [Theory]
    [MemberData(nameof(BadRegistrations))]
    public async Task A_bad_registration_is_refused_and_stores_nothing(string path, string name, string comment)
    {
        // Does not use Ins, which would encode the name and so turn the row with broken Base64
        // into a good one.
        var fields = new JsonObject { ["act"] = "ins", ["plat"] = "wx", ["name"] = name, ["path"] = path, ["comment"] = comment };
        Code.Is(400, await Host.Post("/up/share.php", fields));
        Assert.Equal(0, (await Host.Counts()).Shares);
    }

    /// <summary>
    /// An empty entry, as in "1,,2", spoils the whole list, unlike an unknown number, which is just
    /// skipped.
    /// </summary>
    [Theory]
    [InlineData("1 OR 1=1")]
    [InlineData("-1")]
    [InlineData("1,,2")]
    [InlineData("abc")]
    [InlineData("")]
    public async Task A_lookup_with_ids_that_are_not_numbers_is_refused(string id)
    {
        // Gives the lookup something to find, so the missing items below mean a refusal and not an
        // empty table.
        Code.Is(200, await Host.Post("/up/share.php", Ins("a", "share/1700000000123.z")));
        var reply = await Host.Post("/up/share.php", new JsonObject { ["act"] = "sel", ["id"] = id });
        Code.Is(400, reply);
        Assert.Null(reply["items"]);
    }

    [Fact]
    public async Task A_name_that_looks_like_sql_is_kept_as_text()
    {
        // Pasted into an SQL statement, this would end the text and empty the table. Getting the
        // same name back and a count of 1 shows that it was stored as data.
        const string name = "x'); DELETE FROM share_item; --";
        var id = (await Host.Post("/up/share.php", Ins(name, "share/1700000000123.z")))["id"]!.GetValue<string>();
        var reply = await Host.Post("/up/share.php", new JsonObject { ["act"] = "sel", ["id"] = id });
        Assert.Equal(name, SignedForm.FromB64(reply["items"]![0]!["name"]!.GetValue<string>()));
        Assert.Equal(1, (await Host.Counts()).Shares);
    }
}
