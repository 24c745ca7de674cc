namespace Tempivo.Platform;

/// <summary>The app's built-in resources (the assets folder shipped with the executable).</summary>
public interface IResources
{
    /// <summary>The text asset at <paramref name="path"/> (slash separated, extension included), or null.</summary>
    string? LoadText(string path);

    /// <summary>The bytes of the asset at <paramref name="path"/>, or null.</summary>
    byte[]? LoadBytes(string path);

    /// <summary>The asset names directly inside <paramref name="folder"/>, sorted ordinally.</summary>
    IReadOnlyList<string> List(string folder);
}
