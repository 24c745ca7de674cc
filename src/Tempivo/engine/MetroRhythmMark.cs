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

    public MetroRhythmMark(JsonNode? json)
    {
        idx = MetroJson.Int(json, "idx", -1);
        volume = MetroJson.Float(json, "volume", 50);
        sound = MetroJson.Enum<MetroSound>(json, "sound", "None");
    }

    public static MetroRhythmMark Create(int idx) => new() { idx = idx };

    public static MetroRhythmMark Create(MetroSound sound, float volume) => new() { sound = sound, volume = volume };

    public JsonObject ToJson() => new() { ["idx"] = idx, ["sound"] = sound.ToString(), ["volume"] = volume };

    public override string ToString() => MetroJson.Write(ToJson());
}
