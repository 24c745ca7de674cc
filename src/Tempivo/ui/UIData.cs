namespace Tempivo.UI;

/// <summary>A data-change notification: the variable's key, its old and its new value.</summary>
public sealed record UIData(string name, object? val_old, object? val_new);
