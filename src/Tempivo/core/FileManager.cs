namespace Tempivo.Core;

/// <summary>Owns the "cache" and "temp" folders of the data directory.</summary>
public class FileManager : GComponent
{
    public FileManager()
    {
        FileUtils.HintDirectory("cache");
        FileUtils.HintDirectory("temp");
    }

    public string GetTempPath(string fname) => FileUtils.GetWritablePath("temp/" + fname);

    public string GetCachePath(string name) => FileUtils.GetWritablePath("cache/" + GCrypto.md5(name));

    public byte[]? GetCache(string name) => FileUtils.GetByteFromFile(GetCachePath(name));

    /// <summary>Writes the cache entry unless one exists already.</summary>
    public void SetCache(byte[] bytes, string name)
    {
        var path = GetCachePath(name);
        if (!File.Exists(path))
        {
            FileUtils.WriteByteToFile(bytes, path);
        }
    }

    public bool ClearCache() => FileUtils.ClearDirectory("cache");
}
