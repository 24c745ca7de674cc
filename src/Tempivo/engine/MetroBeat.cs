using System.Globalization;
using System.Text.Json.Nodes;

namespace Tempivo.Engine;

/// <summary>A time signature: beats per bar (0: no bar accent) over a note value that is only shown.</summary>
public class MetroBeat
{
    private static List<MetroBeat>? _listBeats;

    public int up;
    public int dn;

    public MetroBeat(int u, int d)
    {
        up = u;
        dn = d;
    }

    /// <summary>"up" and "dn" (default 4 each); a missing object gives 4/4.</summary>
    public MetroBeat(JsonNode? json)
        : this(MetroJsonText.FromNode(json), 0)
    {
    }

    internal MetroBeat(MetroJsonText json, int at)
    {
        Span<int> members = stackalloc int[2];
        json.FindMembers(at, ["up", "dn"], members);
        up = json.Int(members[0], "up", 4);
        dn = json.Int(members[1], "dn", 4);
    }

    /// <summary>The regular signatures: 0/4, 1/4, 2/4, 3/4, 4/4, 3/8, 6/8.</summary>
    public static List<MetroBeat> listBeats => _listBeats ??=
        [new(0, 4), new(1, 4), new(2, 4), new(3, 4), new(4, 4), new(3, 8), new(6, 8)];

    public static MetroBeat Default => new(4, 4);

#pragma warning disable IDE1006 // established lower-case property name of the engine
    /// <summary>Beats counted per bar: 1 when up is below 2, else up.</summary>
    public int step => up < 2 ? 1 : up;
#pragma warning restore IDE1006

    public bool IsSame(MetroBeat b) => up == b.up && dn == b.dn;

    public string ToDesc()
    {
        var upText = up == 0 ? "-" : up.ToString(CultureInfo.InvariantCulture);
        return upText + "/" + dn.ToString(CultureInfo.InvariantCulture);
    }

    public JsonObject ToJson() => new() { ["up"] = up, ["dn"] = dn };

    public override string ToString() => MetroJson.Write(ToJson());

    public static List<MetroBeat> GetRegularBeats() => listBeats;

    public static List<string> GetRegularBeatsDesc() => listBeats.Select(b => b.ToDesc()).ToList();

    public static MetroBeat GetRegularBeatByIdx(int idx) => idx >= 0 && idx < listBeats.Count ? listBeats[idx] : new MetroBeat(4, 4);

    /// <summary>The pre-count choices "0" to "6".</summary>
    public static List<string> GetPreBeatsDesc() => Enumerable.Range(0, 7).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToList();
}
