using Tempivo.Platform.Audio;

namespace Tempivo.Tests.Recording;

/// <summary>A <see cref="FakeMicrophone"/> whose starts take as long as the test holds <see cref="Gate"/> closed, and say so.</summary>
internal sealed class SlowMicrophone : IMicrophoneBackend
{
    public FakeMicrophone Inner { get; } = new();

    public ManualResetEventSlim Gate { get; } = new(false);

    /// <summary>Threads the starts ran on, each added once its start has returned (a test waiting for it then sees the capture).</summary>
    public List<int> StartThreads { get; } = [];

    public bool StartsSlowly => true;

    public IReadOnlyList<string> Devices => Inner.Devices;

    public void GetDeviceCaps(string deviceName, out int minFreq, out int maxFreq) => Inner.GetDeviceCaps(deviceName, out minFreq, out maxFreq);

    public CaptureClip? Start(string deviceName, int lengthSec, int frequency)
    {
        Gate.Wait(TimeSpan.FromSeconds(10));
        lock (StartThreads)
        {
            var clip = Inner.Start(deviceName, lengthSec, frequency);
            StartThreads.Add(Environment.CurrentManagedThreadId);
            return clip;
        }
    }

    public bool IsRecording(string deviceName) => Inner.IsRecording(deviceName);

    public int GetPosition(string deviceName) => Inner.GetPosition(deviceName);

    public void End(string deviceName) => Inner.End(deviceName);
}
