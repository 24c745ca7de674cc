/*
 * Checks that MediaVoice, which streams a WAV file into an AudioMixer through a ring of samples,
 * gives what converting the whole file at once would give. Pump refills the ring from the file and
 * Render drains it. Except where StartFeeding does the pumping, the tests call both by hand, so
 * their results do not depend on timing. A voice is pumped once before PlayOneShot, so the first
 * block already finds samples.
 */
using Tempivo.Desktop.Audio;
using Tempivo.Platform.Audio;
using Tempivo.Tests.Platform;

namespace Tempivo.Tests.Desktop;

public sealed class MediaVoiceTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private (MediaVoice Voice, float[] Expected) Open(int frames, int rate, int channels = 1)
    {
        var values = Enumerable.Range(0, frames * channels).Select(i => MathF.Sin(i * 0.003f) * 0.5f).ToArray();
        var path = _dir.WriteFile("r.wav", WavEncoder.Encode(values, channels, rate));
        var clip = WavDecoder.Decode("r", File.ReadAllBytes(path))!;
        // The reference is interleaved stereo at the mixer's rate whatever the file has, hence two
        // floats per frame.
        var expected = new float[MixerClip.Load(clip, AudioMixer.OutputRate, 2).Frames * 2];
        MixerClip.Load(clip, AudioMixer.OutputRate, 2).AddTo(expected, 0, 1f);
        return (new MediaVoice(WavStreamReader.Open(path), "r.wav"), expected);
    }

    /// <summary>
    /// Renders blocks of 256 stereo frames and asks pumpBefore ahead of each one whether the ring
    /// is refilled, which lets a test play a feeder that stalls.
    /// </summary>
    private static float[] Play(AudioMixer mixer, MediaVoice voice, int blocks, Func<int, bool> pumpBefore)
    {
        var output = new List<float>();
        var block = new float[256 * 2];
        for (var b = 0; b < blocks; b++)
        {
            if (pumpBefore(b))
            {
                voice.Pump();
            }
            mixer.Render(block, 2);
            output.AddRange(block);
        }
        return [.. output];
    }

    [Theory]
    [InlineData(44100, 1)] // the recorder's rate, mono
    [InlineData(16000, 1)] // a rendered program
    [InlineData(48000, 2)] // already at the mixer's rate, stereo
    public void A_file_longer_than_the_ring_plays_whole_and_frees_its_voice(int rate, int channels)
    {
        var (voice, expected) = Open(3 * rate, rate, channels);
        using (voice)
        {
            var mixer = new AudioMixer();
            voice.Pump();
            mixer.PlayOneShot(voice, 1f);
            // Three seconds are 144,000 frames or 288,000 floats, which makes 562 full blocks and
            // a half; adding 4 renders past the end, where silence and a stopped voice are
            // expected.
            var blocks = (expected.Length / 512) + 4;
            var output = Play(mixer, voice, blocks, _ => true);

            Assert.Equal(expected, output[..expected.Length]);
            Assert.All(output[expected.Length..], v => Assert.Equal(0f, v));
            Assert.True(voice.Stopped);
            Assert.Equal(0, voice.SkippedFrames);
        }
    }

    [Fact]
    public void A_feeder_that_falls_behind_costs_silence_but_never_the_voices_place_in_time()
    {
        var (voice, expected) = Open(3 * 16000, 16000);
        using (voice)
        {
            var mixer = new AudioMixer();
            voice.Pump();
            mixer.PlayOneShot(voice, 1f);
            // The ring holds one second (187.5 blocks); no pumping until block 250.
            var output = Play(mixer, voice, 400, b => b >= 250);

            Assert.True(voice.SkippedFrames > 0);
            var resumed = 250 * 256;
            // Output and reference are compared at the same index, so the frames missed during the
            // stall are skipped, not played late. Block 250 starts at frame 64,000, about 1.33 s
            // into the file.
            Assert.Equal(expected[(resumed * 2)..(400 * 512)], output[(resumed * 2)..]);
            // The ring runs dry in block 187, so silence is checked from block 200, with some
            // margin.
            Assert.All(output[(200 * 512)..(250 * 512)], v => Assert.Equal(0f, v));
        }
    }

    [Fact]
    public void Rendering_a_media_voice_allocates_nothing_on_the_audio_thread()
    {
        var (voice, _) = Open(2 * 44100, 44100);
        using (voice)
        {
            var mixer = new AudioMixer();
            voice.Pump();
            mixer.PlayOneShot(voice, 1f);
            var block = new float[512];
            // One block is rendered before measuring, so that first-call costs are not counted.
            // The 101 blocks together last about 0.54 s, which the single Pump covers.
            mixer.Render(block, 2);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var b = 0; b < 100; b++)
            {
                mixer.Render(block, 2);
            }
            Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        }
    }

    [Fact]
    public void A_thirty_minute_recording_is_streamed_not_converted_up_front()
    {
        // A sparse file: the 44-byte header of 30 minutes at 44100 Hz, then zeros.
        const long values = 1800L * 44100;
        var path = _dir.Combine("long.wav");
        using (var file = File.Create(path))
        {
            var header = new byte[WavEncoder.HeaderSize];
            WavEncoder.WriteHeader(header, values, 1, 44100);
            file.Write(header);
            // Each value is a 16-bit sample of two bytes, so the file claims 158,760,000 bytes of
            // audio that never had to be written.
            file.SetLength(WavEncoder.HeaderSize + (2 * values));
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        using var voice = new MediaVoice(WavStreamReader.Open(path), "long.wav");
        voice.Pump();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1800 * 48000, voice.Frames);
        // Converted in full, 86,400,000 stereo frames of floats would need about 691 MB, so
        // staying under 4 MiB shows that only a small part was read.
        Assert.InRange(allocated, 0, 4L << 20);
    }

    [Fact]
    public void The_feeder_thread_keeps_a_playing_voice_supplied()
    {
        var (voice, expected) = Open(2 * 44100, 44100);
        var mixer = new AudioMixer();
        voice.Pump();
        mixer.PlayOneShot(voice, 1f);
        voice.StartFeeding();
        var output = new List<float>();
        var block = new float[512];
        // The first Pump supplies at most one second of the two, so the rest can match only if the
        // feeder thread refills the ring.
        while (output.Count < expected.Length)
        {
            Thread.Sleep(3); // about the pace of 256-frame blocks at 48 kHz
            mixer.Render(block, 2);
            output.AddRange(block);
        }
        Assert.Equal(expected, output[..expected.Length]);
        Assert.Equal(0, voice.SkippedFrames);
        Assert.True(voice.Stopped);
    }
}
