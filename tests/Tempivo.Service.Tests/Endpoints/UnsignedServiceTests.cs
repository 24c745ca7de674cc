/*
 * Checks the app's own encoder, GCrypto, against the service, and then a host that does not check
 * signatures.
 */
using System.Text.Json.Nodes;
using Tempivo.Core;
using Tempivo.Service.Tests.Support;

namespace Tempivo.Service.Tests.Endpoints;

/// <summary>The app's own form bodies are accepted; without a key the signature is not checked.</summary>
public sealed class UnsignedServiceTests
{
    [Fact]
    public async Task The_apps_signed_body_is_accepted_and_a_wrong_key_is_not()
    {
        await using var host = new ServiceHost(Backend.Sqlite);
        var json = SignedForm.WithCommon(new JsonObject { ["guid"] = "g", ["reason"] = 0, ["content"] = GCrypto.Base64Encode("来自应用") }).ToJsonString();
        // SignKey is static, so PostEncode signs with the key set last. The JSON and the number
        // stay the same, and only the key can explain the 401 below.
        GCrypto.SignKey = ServiceHost.SignKey;
        Code.Is(200, await host.PostBody("/fb/send.php", GCrypto.PostEncode(json, 4321)));
        GCrypto.SignKey = "another";
        Code.Is(401, await host.PostBody("/fb/send.php", GCrypto.PostEncode(json, 4321)));
        GCrypto.SignKey = "";
    }

    [Fact]
    public async Task Without_a_key_any_signature_passes_but_fields_are_still_checked()
    {
        await using var host = new ServiceHost(Backend.Sqlite, signKey: "");
        var fields = new JsonObject { ["guid"] = "g", ["reason"] = 0, ["content"] = SignedForm.B64("q") };
        Code.Is(200, await host.Post("/fb/send.php", fields, key: "whatever"));
        // The same key just passed, so this 400 comes from the content, which is not Base64.
        Code.Is(400, await host.Post("/fb/send.php", new JsonObject { ["guid"] = "g", ["reason"] = 0, ["content"] = "***" }, key: "whatever"));
    }
}
