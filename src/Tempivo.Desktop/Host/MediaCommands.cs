using System.Text.Json;
using System.Text.Json.Nodes;
using Tempivo.Core;
using Tempivo.Desktop.Audio;
using Tempivo.Platform;
using Tempivo.Platform.Audio;

namespace Tempivo.Desktop.Host;

/// <summary>
/// The host's media commands: "play_media" streams a recording through the app's mixer (it goes
/// on while the user works), "stop_media" stops it, "save_media" copies it into the user's music
/// folder. Only files in the data directory are played or saved; an existing copy is never replaced.
/// </summary>
internal sealed class MediaCommands : IDisposable
{
    public const int Ok = 1;
    public const int NoFile = -1;
    public const int Failed = -2;
    public const int Error = -3;

    private const int MaxCopies = 999;

    private readonly Func<AudioMixer?> _mixer;
    private readonly Func<string> _musicFolder;
    private readonly Func<string> _dataRoot;
    private MediaVoice? _playing;

    /// <param name="mixer">The mixer to play through; null when there is no audio output.</param>
    /// <param name="musicFolder">The user's music folder; <see cref="MusicFolder.Resolve"/> by default.</param>
    /// <param name="dataRoot">The data directory; the app's by default.</param>
    public MediaCommands(Func<AudioMixer?> mixer, Func<string>? musicFolder = null, Func<string>? dataRoot = null)
    {
        _mixer = mixer;
        _musicFolder = musicFolder ?? MusicFolder.Resolve;
        _dataRoot = dataRoot ?? (() => FileUtils.DataPath);
    }

    /// <summary>The voice playing now, or null.</summary>
    public MediaVoice? Playing => _playing is { Stopped: false } voice ? voice : null;

    /// <summary>{"path",...}: 1 playing, -1 no file, -2 cannot play it (no output, not a WAV), -3 a read error.</summary>
    public int Play(string json)
    {
        if (SourceFile(json, "play_media", out _) is not { } path)
        {
            return NoFile;
        }
        if (!InsideData(path, "play_media"))
        {
            return Failed;
        }
        if (_mixer() is not { } mixer)
        {
            EngineLog.LogWarning("host: play_media without an audio output");
            return Failed;
        }
        MediaVoice? voice = null;
        try
        {
            voice = new MediaVoice(WavStreamReader.Open(path), Path.GetFileName(path));
            voice.Pump();
        }
        catch (Exception e) when (e is InvalidDataException || FileUtils.IsFileError(e))
        {
            voice?.Dispose();
            EngineLog.LogWarning($"host: play_media cannot play {path}: {e.Message}");
            return e is InvalidDataException ? Failed : Error;
        }
        Stop();
        if (!mixer.PlayOneShot(voice, 1f))
        {
            voice.Dispose();
            EngineLog.LogWarning("host: play_media: the mixer takes no more voices now");
            return Error;
        }
        _playing = voice;
        voice.StartFeeding();
        EngineLog.Log($"host: playing {path}");
        return Ok;
    }

    /// <summary>1 stopped, -1 nothing was playing.</summary>
    public int Stop()
    {
        if (Playing is not { } voice)
        {
            _playing = null;
            return NoFile;
        }
        voice.Stop();
        _playing = null;
        return Ok;
    }

    /// <summary>{"path","main","sub","fname",...}: 1 saved, -1 no file, -2 refused or failed.</summary>
    public int Save(string json)
    {
        if (SourceFile(json, "save_media", out var node) is not { } path)
        {
            return NoFile;
        }
        if (!InsideData(path, "save_media"))
        {
            return Failed;
        }
        var parts = new[] { "main", "sub", "fname" }.Select(k => GJson.GetString(node, k, "")).ToArray();
        if (parts.FirstOrDefault(p => !FileNames.IsPlain(p)) is { } bad)
        {
            EngineLog.LogWarning($"host: save_media refuses \"{bad}\": folder and file names must be plain names");
            return Failed;
        }
        try
        {
            var folder = Path.Combine(_musicFolder(), parts[0], parts[1]);
            Directory.CreateDirectory(folder);
            if (CopyUnder(path, folder, parts[2]) is not { } saved)
            {
                return Failed;
            }
            EngineLog.Log($"host: saved {path} as {saved}");
            return Ok;
        }
        catch (Exception e) when (FileUtils.IsFileError(e))
        {
            EngineLog.LogWarning($"host: save_media failed: {e.Message}");
            return Failed;
        }
    }

    public void Dispose() => Stop();

    /// <summary>The "path" of the payload when it names an existing file; null (logged) otherwise.</summary>
    private static string? SourceFile(string json, string cmd, out JsonNode? node)
    {
        node = null;
        try
        {
            node = GJson.Parse(json);
        }
        catch (JsonException e)
        {
            EngineLog.LogWarning($"host: {cmd} payload is not JSON: {e.Message}");
        }
        var path = GJson.GetString(node, "path", "");
        if (path.Length > 0 && File.Exists(path))
        {
            return path;
        }
        EngineLog.LogWarning($"host: {cmd}: no file \"{path}\"");
        return null;
    }

    private bool InsideData(string path, string cmd)
    {
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(_dataRoot())) + Path.DirectorySeparatorChar;
        var comparison = OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        if (Path.GetFullPath(path).StartsWith(root, comparison))
        {
            return true;
        }
        EngineLog.LogWarning($"host: {cmd} refuses {path}: not in the data directory");
        return false;
    }

    /// <summary>Copies through a temporary file and a rename that never replaces: "NAME (2).wav" when NAME is taken.</summary>
    private static string? CopyUnder(string source, string folder, string name)
    {
        var temp = Path.Combine(folder, "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            File.Copy(source, temp);
            for (var n = 1; n <= MaxCopies; n++)
            {
                var target = Path.Combine(folder, n == 1 ? name : $"{Path.GetFileNameWithoutExtension(name)} ({n}){Path.GetExtension(name)}");
                if (File.Exists(target) || Directory.Exists(target))
                {
                    continue;
                }
                try
                {
                    File.Move(temp, target, overwrite: false);
                    return target;
                }
                catch (IOException) when (File.Exists(target))
                {
                    // Taken between the check and the move: try the next name.
                }
            }
            EngineLog.LogWarning($"host: save_media: {MaxCopies} copies of {name} already exist");
            return null;
        }
        finally
        {
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }
    }
}
