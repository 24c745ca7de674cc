namespace Tempivo.Service.Settings;

/// <summary>A setting that cannot be used; the service does not start with it.</summary>
public sealed class SettingsException(string message) : Exception(message);
