using System.Globalization;

namespace Tempivo.Timing;

/// <summary>
/// A null sink of our own on the running PulseAudio server (module-null-sink at 48 kHz), under a
/// name no other run uses, so nothing else plays into what we record. Dispose unloads it.
/// </summary>
public sealed class PrivateNullSink : IDisposable
{
    private static readonly TimeSpan _timeout = TimeSpan.FromSeconds(10);

    private readonly string _module;
    private bool _unloaded;

    private PrivateNullSink(string name, string module)
    {
        Name = name;
        _module = module;
    }

    /// <summary>The sink's name: give it to a player as PULSE_SINK, record its monitor.</summary>
    public string Name { get; }

    /// <summary>Loads a new null sink named "<paramref name="prefix"/>_PID_RANDOM".</summary>
    /// <exception cref="InvalidOperationException">pactl is missing or the server refused the module.</exception>
    public static PrivateNullSink Load(string prefix)
    {
        var name = string.Create(CultureInfo.InvariantCulture, $"{prefix}_{Environment.ProcessId}_{Random.Shared.Next():x8}");
        var module = Pactl("load-module", "module-null-sink", "sink_name=" + name, "rate=" + MonitorRecording.Rate).Trim();
        if (!int.TryParse(module, NumberStyles.None, CultureInfo.InvariantCulture, out _))
        {
            throw new InvalidOperationException($"pactl load-module gave \"{module}\", not a module index");
        }
        return new PrivateNullSink(name, module);
    }

    public void Dispose()
    {
        if (_unloaded)
        {
            return;
        }
        _unloaded = true;
        try
        {
            Pactl("unload-module", _module);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"null sink {Name} (module {_module}) not unloaded: {e.Message}");
        }
    }

    /// <summary>Runs pactl and returns its standard output.</summary>
    /// <exception cref="InvalidOperationException">It could not run (is pulseaudio-utils installed?), failed or did not answer.</exception>
    private static string Pactl(params string[] args) => ToolRun.Output("pactl", _timeout, args);
}
