namespace Tempivo.Core;

/// <summary>The locale chosen on the command line for one container, behind <see cref="LangManager.LocaleOverride"/>.</summary>
public sealed class LocaleChoice
{
    public string? Override { get; set; }
}
