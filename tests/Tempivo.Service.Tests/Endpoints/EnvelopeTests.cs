/*
 * Posts form bodies to the service and checks what the signed envelope around the JSON lets
 * through. One shared JSON text, acceptable when signed properly, is turned by small helpers into
 * a receipt, a signature and a rand, and the rows of the data table each spoil part of that. The
 * class is abstract, so its tests run only through a subclass that names a backend. The refusal
 * tests also read the report count, since an error code alone would not show that nothing was
 * stored.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Tempivo.Service.Tests.Support;

namespace Tempivo.Service.Tests.Endpoints;

/// <summary>The signed form body: every way it can be wrong gets its code, and nothing is stored.</summary>
public abstract class EnvelopeTests(Backend backend) : HostedTests(backend)
{
    /// <summary>
    /// Kept as text because rows below alter it with string replacements. They need compact JSON
    /// with "ver":1027 and with a comma after the app field; a replacement that finds nothing would
    /// leave a good body and fail its row.
    /// </summary>
    private static readonly string _sendJson = SignedForm.WithCommon(new JsonObject
    {
        ["guid"] = "g1",
        ["reason"] = 0,
        ["content"] = SignedForm.B64("hello"),
    }).ToJsonString();

    private static string Receipt(string json) => Convert.ToBase64String(Encoding.UTF8.GetBytes(json));

    /// <summary>
    /// Signs whatever it is given, even a broken receipt or rand, so the signature matches and the
    /// row tests the check on the content, with 400 and not 401.
    /// </summary>
    private static string Signed(string receipt, string rand = "17") => SignedForm.Raw(receipt, SignedForm.Sign(receipt, rand, ServiceHost.SignKey), rand);

    /// <summary>
    /// A 401 row has a signature that does not match its key, rand or receipt; a 400 row is
    /// malformed. In the UTF-8 row 0xc3 opens a two-byte character, but 0x28 cannot continue one.
    /// </summary>
    public static TheoryData<string, string, int> BadBodies => new()
    {
        { "signed with another key", SignedForm.Body(_sendJson, "the-key-that-ships-with-some-app"), 401 },
        { "no signature", "receipt=" + Uri.EscapeDataString(Receipt(_sendJson)) + "&rand=17", 400 },
        { "signature of another rand", SignedForm.Raw(Receipt(_sendJson), SignedForm.Sign(Receipt(_sendJson), "18", ServiceHost.SignKey), "17"), 401 },
        { "signature of another receipt", SignedForm.Raw(Receipt(_sendJson), SignedForm.Sign(Receipt("{}"), "17", ServiceHost.SignKey), "17"), 401 },
        { "rand out of range", Signed(Receipt(_sendJson), "9999"), 400 },
        { "rand not a number", Signed(Receipt(_sendJson), "1e3"), 400 },
        { "receipt not Base64", Signed("@@@not-base64@@@"), 400 },
        { "receipt not UTF-8", Signed(Convert.ToBase64String([0xc3, 0x28, 0x7b, 0x7d])), 400 },
        { "receipt broken JSON", Signed(Receipt("{\"guid\":\"g1\",")), 400 },
        { "receipt a JSON array", Signed(Receipt("[1,2,3]")), 400 },
        { "receipt nested too deep", Signed(Receipt(new string('[', 100) + new string(']', 100))), 400 },
        { "version a text", Signed(Receipt(_sendJson.Replace("\"ver\":1027", "\"ver\":\"abc\""))), 400 },
        { "no app id", Signed(Receipt(_sendJson.Replace("\"app\":\"com.vostralin.tempivo\",", ""))), 400 },
        { "receipt given twice", Signed(Receipt(_sendJson)) + "&receipt=" + Uri.EscapeDataString(Receipt(_sendJson)), 400 },
        { "form of random bytes", "\u0001\u0002=\u0003", 400 },
    };

    [Theory]
    [MemberData(nameof(BadBodies))]
    public async Task A_bad_envelope_gets_its_code_and_stores_nothing(string why, string body, int code)
    {
        // The label only tells the rows apart in the test output; this line gives the parameter a
        // use.
        Assert.NotEmpty(why);
        var reply = await Host.PostBody("/fb/send.php", body);
        Code.Is(code, reply);
        Assert.NotEqual("", Code.Tips(reply));
        Assert.Equal(0, (await Host.Counts()).Reports);
    }

    [Fact]
    public async Task A_well_signed_body_is_accepted_with_the_signature_in_any_case()
    {
        var receipt = Receipt(_sendJson);
        var sign = SignedForm.Sign(receipt, "17", ServiceHost.SignKey).ToLowerInvariant();
        Code.Is(200, await Host.PostBody("/fb/send.php", SignedForm.Raw(receipt, sign, "17")));
    }

    [Fact]
    public async Task A_body_over_64_KiB_is_refused_before_it_is_read()
    {
        // The pad of 70,000 characters is by itself over 64 KiB (65,536 bytes), whatever the
        // encoding adds.
        var json = SignedForm.WithCommon(new JsonObject { ["guid"] = "g1", ["reason"] = 0, ["content"] = SignedForm.B64("q"), ["pad"] = new string('x', 70_000) }).ToJsonString();
        // Send gives the raw response, so both the HTTP status and the code in the JSON can be
        // checked.
        using var response = await Host.Send("/fb/send.php", SignedForm.Body(json, ServiceHost.SignKey));
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.Equal(413, (JsonNode.Parse(await response.Content.ReadAsStringAsync(TestContext.Current.CancellationToken))!["code"])!.GetValue<int>());
        Assert.Equal(0, (await Host.Counts()).Reports);
    }

    [Theory]
    [InlineData("xx")]
    [InlineData("zh_TW")]
    [InlineData("en_US:en")]
    [InlineData("sr_RS")]
    public async Task Any_locale_text_the_app_sends_as_lang_is_taken(string lang)
    {
        var fields = new JsonObject { ["guid"] = "g1", ["reason"] = 0, ["content"] = SignedForm.B64("q"), ["lang"] = lang };
        Code.Is(200, await Host.Post("/fb/send.php", fields));
    }

    [Fact]
    public async Task Replies_carry_ids_as_strings()
    {
        var reply = await Host.Post("/fb/send.php", new JsonObject { ["guid"] = "g1", ["reason"] = 0, ["content"] = SignedForm.B64("q") });
        Assert.Equal(System.Text.Json.JsonValueKind.String, reply["id"]!.GetValueKind());
        Assert.Equal(System.Text.Json.JsonValueKind.Number, reply["code"]!.GetValueKind());
    }
}
