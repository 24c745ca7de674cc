using System.Text.Json.Nodes;

namespace Tempivo.Engine;

/// <summary>A sound mark at one position of a rhythm section.</summary>
public class MetroRhythmMark : MPlayUnit
{
    /// <summary>The position the mark was created for, or -1; written, never used for placement.</summary>
    public int idx;

    public MetroRhythmMark()
    {
        idx = -1;
        sound = MetroSound.None;
        volume = 50;
    }

    /// <summary>"idx" (default -1), "volume" (50) and "sound" ("None"); a value that is not an object reads as the defaults.</summary>
    public MetroRhythmMark(JsonNode? json)
        : this(MetroJsonText.FromNode(json), 0)
    {
    }

    internal MetroRhythmMark(MetroJsonText json, int at)
    {
        Span<int> members = stackalloc int[3];
        json.FindMembers(at, ["idx", "volume", "sound"], members);
        idx = json.Int(members[0], "idx", -1);
        volume = json.Float(members[1], "volume", 50);
        sound = json.Enum<MetroSound>(members[2], "sound", "None");
    }

    public static MetroRhythmMark Create(int idx) => new() { idx = idx };

    public static MetroRhythmMark Create(MetroSound sound, float volume) => new() { sound = sound, volume = volume };

    public JsonObject ToJson() => new() { ["idx"] = idx, ["sound"] = sound.ToString(), ["volume"] = volume };

    public override string ToString() => MetroJson.Write(ToJson());
}
