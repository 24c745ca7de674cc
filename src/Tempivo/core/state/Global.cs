namespace Tempivo.Core;

/// <summary>The process-wide registry of the app's long-lived state.</summary>
public static class Global
{
    /// <summary>Components by class name.</summary>
    public static readonly Dictionary<string, GComponent> DicCompnent = [];

    private static Func<string, string>? _translator;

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

    /// <summary>Installs the translation of the system's Chinese texts (the language manager).</summary>
    public static void SetTranslator(Func<string, string>? translator) => _translator = translator;

    /// <summary>The current language's text for a Chinese text, which is its own key.</summary>
    public static string Lang(string text)
    {
        var translator = _translator;
        return translator == null ? text : translator(text);
    }
}
