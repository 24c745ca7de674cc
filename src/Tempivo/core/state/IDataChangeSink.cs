namespace Tempivo.Core;

/// <summary>Receives data-change notifications of the data variables (the UI system).</summary>
public interface IDataChangeSink
{
    void OnDataChanged(string name, object? oldValue, object? newValue);
}
