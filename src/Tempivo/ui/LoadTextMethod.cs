namespace Tempivo.UI;

/// <summary>Where the web text panel may take its text from; the sources are tried in this order.</summary>
[Flags]
public enum LoadTextMethod
{
    None = 0,

    /// <summary>The built-in text "Texts/TYPE".</summary>
    RES = 1,

    /// <summary>The file "policy/TYPE.txt" in the writable data directory.</summary>
    FILE = 2,

    /// <summary>The raw text service on the web.</summary>
    WEB = 4,
}
