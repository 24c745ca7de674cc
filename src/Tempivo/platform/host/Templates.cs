using Tempivo.Platform.Scene;

namespace Tempivo.Platform.Host;

/// <summary>
/// UI templates by resource name ("Panels/ConfirmPanel", "Floats/FloatTips"): builder functions
/// that make a fresh object tree with its behaviours.
/// </summary>
public static class Templates
{
    private static Dictionary<string, Func<SceneObject>> Builders => Services.Current.GetOrAdd(() => new TemplateRegistry()).Builders;

    public static void Register(string name, Func<SceneObject> builder) => Builders[name] = builder;

    public static bool Exists(string name) => Builders.ContainsKey(name);

    public static void Unregister(string name) => Builders.Remove(name);

    /// <summary>Builds the template; a name without a template raises <see cref="TemplateNotFoundException"/>.</summary>
    public static SceneObject Instantiate(string name)
    {
        if (!Builders.TryGetValue(name, out var builder))
        {
            throw new TemplateNotFoundException(name);
        }
        var obj = builder();
        return obj;
    }
}
