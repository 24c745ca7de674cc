using Tempivo.Platform.Scene;
using Tempivo.UI;

namespace Tempivo.Screens.Shell;

/// <summary>Shows one object of a list and hides the others, or flips them all.</summary>
public sealed class SwitchUI : BaseUI
{
    public List<SceneObject?> listObjects = [];

    private SceneObject? _objectSwitch;

    /// <summary>The object the last <see cref="Switch"/> showed, or none.</summary>
    public SceneObject? objectSwitch => _objectSwitch;

    /// <summary>Shows entry <paramref name="idx"/> only; out of range hides them all and returns none.</summary>
    public SceneObject? Switch(int idx)
    {
        for (var i = 0; i < listObjects.Count; i++)
        {
            listObjects[i]?.SetActive(i == idx);
        }
        _objectSwitch = idx >= 0 && idx < listObjects.Count ? listObjects[idx] : null;
        return _objectSwitch;
    }

    public void Turn()
    {
        foreach (var obj in listObjects)
        {
            obj?.SetActive(!obj.activeSelf);
        }
        _objectSwitch = null;
    }

    public void HideAll()
    {
        foreach (var obj in listObjects)
        {
            obj?.SetActive(false);
        }
        _objectSwitch = null;
    }
}
