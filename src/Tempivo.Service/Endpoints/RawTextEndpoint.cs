/*
 * Serves texts over plain HTTP, without the signed envelope: problems show as status 400 or 404
 * with a short text, not as a JSON code. Handle checks the two query values, has Languages build
 * the list of candidates, and passes that list to the store.
 */
using System.Text;
using Tempivo.Service.Envelope;
using Tempivo.Service.Storage;

namespace Tempivo.Service.Endpoints;

/// <summary>"rawtext.php": a plain text by type and language (exact, then the language without its region, then the default).</summary>
public sealed class RawTextEndpoint(RawTextStore store)
{
    public async Task<IResult> Handle(HttpContext context)
    {
        // A missing value reads as "", which is refused for the type but allowed for the language.
        // Repeated values are joined with a comma, which neither pattern allows.
        var type = context.Request.Query["type"].ToString();
        var lang = context.Request.Query["lang"].ToString();
        if (type.Length is 0 or > 32 || !FieldPatterns.Name().IsMatch(type) || lang.Length > 16 || !FieldPatterns.Lang().IsMatch(lang))
        {
            return Results.Text("bad type or lang", "text/plain; charset=utf-8", Encoding.UTF8, StatusCodes.Status400BadRequest);
        }
        var text = await store.Get(type, Languages(lang));
        return text == null
            ? Results.Text("not found", "text/plain; charset=utf-8", Encoding.UTF8, StatusCodes.Status404NotFound)
            : Results.Text(text, "text/plain; charset=utf-8", Encoding.UTF8);
    }

    /// <summary>
    /// Candidates run from most to least specific: "zh-CN" gives "zh-CN", "zh", "", and an empty
    /// language gives just "". With a leading separator, as in "-x", the cut is 0 and no shortened
    /// entry is added.
    /// </summary>
    public static List<string> Languages(string lang)
    {
        var list = new List<string>();
        if (lang.Length > 0)
        {
            list.Add(lang);
            var cut = lang.IndexOfAny(['-', '_']);
            if (cut > 0)
            {
                list.Add(lang[..cut]);
            }
        }
        list.Add("");
        return list;
    }
}
