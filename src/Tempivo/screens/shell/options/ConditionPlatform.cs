namespace Tempivo.Screens.Shell.Options;

/// <summary>A platform on which a configuration value lists the channels that show the object.</summary>
public sealed record ConditionPlatform(AppPlatform platform, string key);
