namespace Tempivo.Platform.Widgets;

/// <summary>Lines its children up left to right; <see cref="HorizontalOrVerticalLayoutGroup.childControlHeight"/> stretches them across.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int MainAxis => 0;
}
