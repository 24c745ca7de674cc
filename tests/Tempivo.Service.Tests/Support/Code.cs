/*
 * Reads the result fields of a service reply, so that a failed check on the code also shows the
 * decoded text and the whole JSON.
 */
using System.Text.Json.Nodes;

namespace Tempivo.Service.Tests.Support;

/// <summary>Reads a reply's "code" and its decoded "tips".</summary>
public static class Code
{
    public static int Of(JsonObject reply) => reply["code"]!.GetValue<int>();

    /// <summary>
    /// Is builds its message even when the check passes, so a reply without tips must give an empty
    /// string here, not an exception.
    /// </summary>
    public static string Tips(JsonObject reply) => reply["tips"] is { } t ? SignedForm.FromB64(t.GetValue<string>()) : "";

    public static void Is(int expected, JsonObject reply) =>
        Assert.True(Of(reply) == expected, $"expected code {expected}, got {reply.ToJsonString()} (tips: {Tips(reply)})");
}
