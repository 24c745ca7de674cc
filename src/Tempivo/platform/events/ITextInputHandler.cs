namespace Tempivo.Platform.Events;

/// <summary>Receives the characters typed in a frame while focused.</summary>
public interface ITextInputHandler
{
    void OnTextInput(IReadOnlyList<int> chars);
}
