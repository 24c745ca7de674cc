using System.Text.Json;

namespace Tempivo.Service.Envelope;

/// <summary>A checked request: its JSON fields and the common ones every request carries.</summary>
public sealed class SignedRequest(JsonElement fields, bool isAdmin)
{
    public RequestFields Fields { get; } = new(fields);

    /// <summary>The caller sent the admin token (never the request's "role").</summary>
    public bool IsAdmin { get; } = isAdmin;

    public string App => Fields.Text("app", 64, required: true, FieldPatterns.AppId());

    public int Ver => Fields.Int("ver", 0, 1 << 24, required: true);

    public string Lang => Fields.Text("lang", 32, required: false, FieldPatterns.Printable());

    public string Plat => Fields.Text("plat", 16, required: false, FieldPatterns.Word());

    public string Channel => Fields.Text("channel", 16, required: false, FieldPatterns.Printable());

    /// <summary>Checks the common fields once, so a broken one is refused whatever the endpoint reads.</summary>
    public void CheckCommon()
    {
        _ = App;
        _ = Ver;
        _ = Lang;
        _ = Plat;
        _ = Channel;
    }
}
