namespace Tempivo.Platform.Input;

/// <summary>Fills the input of one frame: the window backend, or a script in tests.</summary>
public interface IInputSource
{
    void Poll(InputFrame frame);
}
