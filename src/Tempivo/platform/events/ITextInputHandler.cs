namespace Tempivo.Platform;

/// <summary>Receives typed characters and editing keys while focused.</summary>
public interface ITextInputHandler
{
    void OnTextInput(InputFrame input);
}
