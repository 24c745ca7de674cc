using System.Text.Json;

namespace Tempivo.Service.Settings;

/// <summary>
/// The optional "service.json" of the data folder: an object of text values named like the
/// variables without their prefix ("sign_key", "admin_token", ...), so secrets need not be in the
/// environment or on the command line.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "service.json";

    public static Dictionary<string, string> Read(string dataDir)
    {
        var values = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path))
        {
            return values;
        }
        var info = new FileInfo(path);
        if (info.Length > 64 * 1024)
        {
            throw new SettingsException($"{path} is larger than 64 KiB");
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new SettingsException($"{path} does not hold a JSON object");
            }
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                values[property.Name] = property.Value.ValueKind switch
                {
                    JsonValueKind.String => property.Value.GetString() ?? "",
                    JsonValueKind.Number => property.Value.GetRawText(),
                    _ => throw new SettingsException($"{path}: \"{property.Name}\" must be a text or a number"),
                };
            }
        }
        catch (JsonException e)
        {
            throw new SettingsException($"{path} is not valid JSON: {e.Message}");
        }
        return values;
    }
}
