using Tempivo.Platform.Render;

namespace Tempivo.Platform.Widgets;

/// <summary>Draws an input field's selection and caret, just behind its text.</summary>
internal sealed class InputFieldCaret : Graphic
{
    public InputField? field;

    public InputFieldCaret()
    {
        raycastTarget = false;
    }

    public override void Draw(DrawContext ctx) => field?.DrawCaret(ctx);
}
