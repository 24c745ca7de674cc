using System.Globalization;
using SoundFlow.Backends.MiniAudio;
using SoundFlow.Structs;

namespace Tempivo.Desktop.Cli;

/// <summary><c>devices</c>: lists the audio outputs and microphones, the names --audio-device and the microphone choice take.</summary>
internal static class DevicesCommand
{
    public const string Name = "devices";

    public static int Run(CommandArguments args, TextWriter stdout, TextWriter stderr)
    {
        if (args.Files.Count > 0 || args.Output != null)
        {
            throw CliException.Usage("devices takes no arguments");
        }
        MiniAudioEngine engine;
        try
        {
            engine = new MiniAudioEngine();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            stderr.WriteLine(CliApp.Prefix + "no audio system: " + e.Message);
            return ExitCode.Internal;
        }
        using (engine)
        {
            engine.UpdateAudioDevicesInfo();
            Write(stdout, "outputs", engine.PlaybackDevices);
            Write(stdout, "microphones", engine.CaptureDevices);
        }
        return ExitCode.Ok;
    }

    private static void Write(TextWriter stdout, string title, DeviceInfo[] devices)
    {
        stdout.WriteLine(title + ":");
        if (devices.Length == 0)
        {
            stdout.WriteLine("  (none)");
        }
        foreach (var device in devices)
        {
            var rates = (device.SupportedDataFormats ?? []).Select(f => (int)f.SampleRate).Where(r => r > 0).Distinct().Order().ToList();
            var detail = rates.Count > 0 ? " (" + string.Join(", ", rates.Select(r => r.ToString(CultureInfo.InvariantCulture))) + " Hz)" : "";
            stdout.WriteLine($"  {(device.IsDefault ? "*" : " ")} {device.Name}{detail}");
        }
    }
}
