namespace Tempivo.Platform.Events;

/// <summary>Enter or Space on the focused element.</summary>
public interface ISubmitHandler
{
    void OnSubmit();
}
