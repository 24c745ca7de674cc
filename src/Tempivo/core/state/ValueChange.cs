namespace Tempivo.Core;

/// <summary>A data variable's change: the value before and after.</summary>
public readonly record struct ValueChange<T>(T OldValue, T NewValue);
