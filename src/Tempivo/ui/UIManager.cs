/*
 * Forwards panel, float and mask calls to the scene that UISystem.instance holds, and throws when
 * none has been set with SetScene. Reading that instance creates the UI root if needed. LoadScene
 * and the opening of links go to the current AppHost instead. The child helpers work on the direct
 * children of the object they are given and need no scene.
 */
using Tempivo.Core;
using Tempivo.Platform;
using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;

namespace Tempivo.UI;

/// <summary>Shortcuts to the current scene's panels and floats, scene loading, links and child clean-up.</summary>
public static class UIManager
{
    public const string FloatTips = "FloatTips";

    private static BaseScene Scene => UISystem.instance.GetScene() ?? throw new InvalidOperationException("no scene is current");

    public static BasePanel? ShowPanel(string name) => Scene.ShowPanel<BasePanel>(name);

    public static T? ShowPanel<T>(string name = "")
        where T : BasePanel => Scene.ShowPanel<T>(name);

    public static BaseFloat ShowFloat(string tips, string name = FloatTips) => Scene.ShowFloat(tips, name);

    public static BaseMask ShowMask(string tips, float time, string name) => Scene.ShowMask(tips, time, name);

    public static void ClearMask() => Scene.ClearMask();

    public static void LoadScene(string name)
    {
        var scenes = AppHost.Current.Scenes ?? throw new InvalidOperationException("no scenes are registered");
        scenes.LoadScene(name);
    }

    /// <summary>Opens a link in the system browser, or tells the user the network is down.</summary>
    public static void OpenURL(string url)
    {
        // The offline branch shows a float, so it needs a current scene and throws without one;
        // the online branch does not.
        if (AppHost.Current.Shell.IsNetworkReachable)
        {
            AppHost.Current.Shell.OpenUrl(url);
        }
        else
        {
            ShowFloat("网络连接失败", FloatTips);
        }
    }

    public static void ClearChildren(SceneObject parent, bool ignoreInvisible)
    {
        // ToList completes the selection before anything is destroyed, so the loop never walks the
        // parent's live children. With three children, one of them inactive, ignoreInvisible
        // destroys two and keeps the hidden one; false destroys all three.
        var children = parent.children.Where(c => !ignoreInvisible || c.activeSelf).ToList();
        foreach (var child in children)
        {
            SceneObject.DestroyImmediate(child);
        }
    }

    public static void ClearChildren<T>(SceneObject parent)
        where T : class
    {
        foreach (var child in parent.children.Where(c => c.GetComponent<T>() != null).ToList())
        {
            SceneObject.DestroyImmediate(child);
        }
    }

    /// <summary>
    /// The search is lazy: it stops at the first child, in order, that yields a T, and gives null
    /// when none does.
    /// </summary>
    public static T? FindChild<T>(SceneObject parent)
        where T : class => parent.children.Select(c => c.GetComponent<T>()).FirstOrDefault(c => c != null);

    /// <summary>The built-in text resource at root + "/" + name.</summary>
    public static string? LoadRes(string root, string name) => Resources.LoadText(root + "/" + name);

    /// <summary>The current language's text of a Chinese text.</summary>
    public static string Lang(string text) => Global.Lang(text);
}
