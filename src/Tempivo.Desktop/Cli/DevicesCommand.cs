using System.Globalization;
using SoundFlow.Backends.MiniAudio;
using SoundFlow.Structs;
using Tempivo.Desktop.Audio;

namespace Tempivo.Desktop.Cli;

/// <summary>
/// <c>devices</c>: lists the audio outputs and microphones, each as its name (what --audio-device
/// takes, see <see cref="AudioDeviceNames"/>), its description (what the microphone choice shows)
/// and its rates. Without a sound server miniaudio falls back to ALSA, which lists its plugins.
/// </summary>
internal static class DevicesCommand
{
    public const string Name = "devices";

    public static int Run(CommandArguments args, TextWriter stdout, TextWriter stderr)
    {
        if (args.Files.Count > 0 || args.Output != null)
        {
            throw CliException.Usage(CliText.Say("{0} 不接受参数", Name));
        }
        MiniAudioEngine engine;
        try
        {
            engine = NativeStderr.Quiet(() => new MiniAudioEngine());
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            CliText.Problem(stderr, CliText.Say("没有音频系统"), e.Message);
            return ExitCode.Internal;
        }
        using (engine)
        {
            // The engine lists the devices as it starts.
            Write(stdout, CliText.Say("输出设备："), engine.PlaybackDevices);
            Write(stdout, CliText.Say("麦克风："), engine.CaptureDevices);
        }
        return ExitCode.Ok;
    }

    private static void Write(TextWriter stdout, string title, DeviceInfo[] devices)
    {
        stdout.WriteLine(title);
        if (devices.Length == 0)
        {
            stdout.WriteLine("  " + CliText.Say("（无）"));
        }
        foreach (var device in devices)
        {
            var rates = (device.SupportedDataFormats ?? []).Select(f => (int)f.SampleRate).Where(r => r > 0).Distinct().Order().ToList();
            stdout.WriteLine($"  {(device.IsDefault ? "*" : " ")} {Line(AudioDeviceNames.NameOf(device), device.Name ?? "", rates)}");
        }
    }

    /// <summary>"NAME (DESCRIPTION, RATES Hz)"; the description only when it differs from the name.</summary>
    internal static string Line(string name, string description, IReadOnlyList<int> rates)
    {
        List<string> details = [];
        if (description.Length > 0 && description != name)
        {
            details.Add(description);
        }
        if (rates.Count > 0)
        {
            details.Add(string.Join(", ", rates.Select(r => r.ToString(CultureInfo.InvariantCulture))) + " Hz");
        }
        return details.Count == 0 ? name : $"{name} ({string.Join(", ", details)})";
    }
}
