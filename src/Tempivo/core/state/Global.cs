using System.Globalization;
using Tempivo.Platform;

namespace Tempivo.Core;

/// <summary>The registries of the current service container: components by class name and data variables by key.</summary>
public static class Global
{
    /// <summary>Components by class name.</summary>
    public static Dictionary<string, GComponent> DicCompnent => GlobalState.Current.Components;

    /// <summary>Data variables by key; each is a <see cref="GData{T}"/> of some T.</summary>
    public static Dictionary<string, object> DicData => GlobalState.Current.Data;

    /// <summary>The component of class T, created with its default constructor on first request.</summary>
    public static T? AddMember<T>()
        where T : GComponent, new()
    {
        var key = typeof(T).Name;
        if (!DicCompnent.TryGetValue(key, out var component))
        {
            component = new T();
            DicCompnent[key] = component;
        }
        return component as T;
    }

    public static T? GetMember<T>()
        where T : GComponent
    {
        return DicCompnent.TryGetValue(typeof(T).Name, out var component) ? component as T : null;
    }

    public static T? Get<T>()
        where T : GComponent => GetMember<T>();

    /// <summary>Creates a variable and registers it under <paramref name="name"/>, replacing any earlier one.</summary>
    public static GData<T> NewData<T>(string name, T defVal, GData<T>.LoadHandler? callback, GData<T>.CheckHandler? check, bool save)
    {
        var data = new GData<T>(name, defVal, callback, check, save);
        DicData[name] = data;
        return data;
    }

    public static GData<T>? GetData<T>(string name) => DicData.TryGetValue(name, out var data) ? data as GData<T> : null;

    public static T Get<T>(string name) => Require<T>(name).Get();

    public static T Write<T>(string name, T data, bool flush) => Require<T>(name).Write(data, flush);

    public static T Set<T>(string name, T data, bool silent) => Require<T>(name).Set(data, silent);

    /// <summary>The current language's text for a Chinese text, which is its own key.</summary>
    public static string Lang(string key)
    {
        var manager = GetMember<LangManager>();
        return manager == null ? key : manager.Get(key);
    }

    public static bool LoadBool(string str, bool def) => bool.TryParse(str, out var value) ? value : def;

    public static int LoadInt(string str, int def)
    {
        return int.TryParse(str, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : def;
    }

    public static long LoadLong(string str, long def)
    {
        return long.TryParse(str, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : def;
    }

    public static float LoadFloat(string str, float def)
    {
        return float.TryParse(str, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value) ? value : def;
    }

    public static GString LoadGString(string str, GString def) => GString.FromString(str);

    public static T LoadEnum<T>(string str, T def)
        where T : struct, Enum
    {
        try
        {
            return Utils.EnumParse<T>(str);
        }
        catch (FormatException e)
        {
            // Said once per run for each unreadable text, however often it is read.
            UserNotices.Current.WarnOnce($"enum {typeof(T).Name} {str}", GDebug.Format("LoadEnum {0} {1}", typeof(T).Name, e.Message));
            return def;
        }
    }

    /// <summary>"RGBA(r, g, b, a)" with four decimal numbers; any other text gives opaque black.</summary>
    public static Color LoadColor(string str, Color def)
    {
        if (!str.StartsWith("RGBA(", StringComparison.Ordinal) || str.IndexOf(')') != str.Length - 1)
        {
            return Color.Black;
        }
        var parts = str[5..^1].Split(',');
        if (parts.Length != 4)
        {
            return Color.Black;
        }
        var channels = new float[4];
        for (var i = 0; i < 4; i++)
        {
            if (!float.TryParse(parts[i].Trim(), NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out channels[i])
                || !float.IsFinite(channels[i]))
            {
                return Color.Black;
            }
        }
        return new Color(channels[0], channels[1], channels[2], channels[3]);
    }

    private static GData<T> Require<T>(string name)
    {
        return GetData<T>(name) ?? throw new KeyNotFoundException($"no data variable \"{name}\" of type {typeof(T).Name}");
    }
}
