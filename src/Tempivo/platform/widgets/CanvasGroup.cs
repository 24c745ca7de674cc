using Tempivo.Platform.Scene;

namespace Tempivo.Platform.Widgets;

/// <summary>Fades a subtree and decides whether it takes input.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}
