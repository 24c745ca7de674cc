namespace Tempivo.Platform.Widgets;

/// <summary>Stacks its children top to bottom; <see cref="HorizontalOrVerticalLayoutGroup.childControlWidth"/> stretches them across.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int MainAxis => 1;
}
