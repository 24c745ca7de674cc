/*
 * Holds values as text in one dictionary, so a number set through the int overload also reads back
 * as a string.
 */
using System.Globalization;

namespace Tempivo.Core;

/// <summary>Base of every registry component: a bag of free-form information values.</summary>
public class GComponent
{
    public readonly Dictionary<string, string> mapValues = [];

    public string GetInfo(string key, string def) => mapValues.TryGetValue(key, out var val) ? val : def;

    public void SetInfo(string key, string? val)
    {
        // Null leaves an earlier entry in place instead of removing it; an empty value is stored.
        if (string.IsNullOrEmpty(key) || val == null)
        {
            return;
        }
        mapValues[key] = val;
    }

    public int GetInfo(string key, int def)
    {
        // Missing, non-integer or overflowing text gives def: "12" reads as 12, "1.5" as def.
        return mapValues.TryGetValue(key, out var val) && int.TryParse(val, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : def;
    }

    public void SetInfo(string key, int val)
    {
        if (string.IsNullOrEmpty(key))
        {
            return;
        }
        mapValues[key] = val.ToString(CultureInfo.InvariantCulture);
    }
}
