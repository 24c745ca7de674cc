namespace Tempivo.Platform;

/// <summary>Enter or Space on the focused element.</summary>
public interface ISubmitHandler
{
    void OnSubmit();
}
