namespace Tempivo.Service.Operator;

/// <summary>An operator command that cannot be carried out (a missing or broken file, a bad name).</summary>
public sealed class OperatorException(string message) : Exception(message);
