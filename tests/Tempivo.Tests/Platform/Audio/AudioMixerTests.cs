/*
 * Renders an AudioMixer by hand, in blocks of 256 frames, and compares the samples and counters
 * with values worked out from each voice's start frame, length and gain. Schedule and PlayOneShot
 * only queue a voice; rendering a block takes it from the command ring and sounds it, so a test
 * must render before it can see an effect. The later tests cover what happens at the limits: too
 * many voices, a full ring, voices that throw and clips that cannot be read.
 */
using Tempivo.Platform.Audio;
using static Tempivo.Tests.Platform.Audio.TestVoices;

namespace Tempivo.Tests.Platform.Audio;

public class AudioMixerTests
{
    [Fact]
    public void Voices_start_on_their_exact_frame_across_block_boundaries()
    {
        var mixer = new AudioMixer();
        // The first frame, both sides of the first block boundary, and a frame inside the fourth
        // block (768 to 1023).
        long[] positions = [0, 255, 256, 1000];
        foreach (var position in positions)
        {
            Assert.True(mixer.Schedule(Impulse(0.5f), 1f, position));
        }
        var output = RenderLeft(mixer, 5);
        var sounding = Enumerable.Range(0, output.Length).Where(i => output[i] != 0).Select(i => (long)i);
        Assert.Equal(positions, sounding);
        Assert.All(positions, p => Assert.Equal(0.5f, output[p]));
        Assert.Equal(5 * 256, mixer.SamplesRendered);
    }

    [Fact]
    public void A_long_voice_continues_seamlessly_into_the_following_blocks()
    {
        var mixer = new AudioMixer();
        // Frames 200 to 799 cross the boundaries at 256, 512 and 768, so a position lost between
        // blocks would break the ramp.
        mixer.Schedule(Ramp(600), 1f, 200);
        var output = RenderLeft(mixer, 4);
        for (var i = 0; i < 600; i++)
        {
            Assert.Equal(i / 10000f, output[200 + i]);
        }
        Assert.All(output.Skip(800), v => Assert.Equal(0f, v));
    }

    [Fact]
    public void A_one_shot_starts_on_the_first_frame_of_the_next_block()
    {
        var mixer = new AudioMixer();
        RenderLeft(mixer, 2);
        mixer.PlayOneShot(Impulse(), 0.25f);
        var output = RenderLeft(mixer, 1);
        Assert.Equal(0.25f, output[0]);
        Assert.All(output.Skip(1), v => Assert.Equal(0f, v));
    }

    [Theory]
    [InlineData(0.25f, 0.5f, 0.75f)]
    [InlineData(0.75f, 0.75f, 1f)]
    [InlineData(-0.8f, -0.8f, -1f)]
    [InlineData(0.9f, -0.4f, 0.5f)]
    public void Overlapping_voices_sum_and_the_sum_is_clipped(float first, float second, float expected)
    {
        var mixer = new AudioMixer();
        // The first voice covers frames 5 to 14 and the second 10 to 19. Frame 5 therefore holds
        // the first alone, frame 12 both and frame 17 the second alone. With 0.75 twice, frame 12
        // would reach 1.5 and is cut to 1.
        mixer.Schedule(Constant(1f, 10), first, 5);
        mixer.Schedule(Constant(1f, 10), second, 10);
        var output = RenderLeft(mixer, 1);
        Assert.Equal(first, output[5], 6);
        Assert.Equal(expected, output[12], 6);
        Assert.Equal(Math.Clamp(second, -1f, 1f), output[17], 6);
    }

    [Theory]
    [InlineData(1, new[] { 0f, 0.3f, 0.6f })]
    [InlineData(2, new[] { 0f, 0.3f, 0.6f, -0.5f, -0.2f, 0.1f })]
    public void A_16_kHz_clip_is_resampled_on_load_to_three_times_its_frames(int channels, float[] values)
    {
        var mixer = new AudioMixer();
        var frames = values.Length / channels;
        var clip = mixer.Load(new WavClip("slow", 16000, channels, values));
        Assert.Equal(frames * 3, clip.Frames);
        var rendered = new float[clip.Frames * 2];
        clip.AddTo(rendered, 0, 1f);
        for (var f = 0; f < frames; f++)
        {
            for (var c = 0; c < 2; c++)
            {
                // The rendered block is stereo, so a mono clip must give its one channel to both
                // sides; the Min picks channel 0 for c = 1.
                var source = values[(f * channels) + Math.Min(c, channels - 1)];
                Assert.Equal(source, rendered[(f * 3 * 2) + c], 6);
            }
        }
        // between two source frames the values are interpolated
        Assert.Equal(values[0] + ((values[channels] - values[0]) / 3), rendered[2], 5);
    }

    [Fact]
    public void A_clip_is_loaded_once_and_then_reused()
    {
        var mixer = new AudioMixer();
        var clip = Ramp(10, 16000);
        // Compares references: the second load must hand back the very same instance, not an equal
        // copy.
        Assert.Same(mixer.Load(clip), mixer.Load(clip));
    }

    [Fact]
    public void A_voice_scheduled_in_the_past_plays_on_from_where_it_is_now()
    {
        var mixer = new AudioMixer();
        RenderLeft(mixer, 1);
        // 256 frames are already rendered, so a start at 100 has missed 156 of them and the next
        // block must open with ramp frame 156.
        mixer.Schedule(Ramp(1000), 1f, 100);
        mixer.Schedule(Impulse(), 1f, 50); // wholly past: silent
        var output = RenderLeft(mixer, 1);
        for (var i = 0; i < 256; i++)
        {
            Assert.Equal((156 + i) / 10000f, output[i]);
        }
    }

    [Fact]
    public void Beyond_the_voice_limit_the_oldest_voice_is_dropped()
    {
        var mixer = new AudioMixer();
        // The loud voice goes in first. The expected sum holds only the quiet ones, so its 0.5
        // would show at once if a newer voice were dropped in its place.
        mixer.Schedule(Constant(0.5f, 1000), 1f, 0);
        for (var i = 0; i < AudioMixer.MaxVoices; i++)
        {
            mixer.Schedule(Constant(0.001f, 1000), 1f, 0);
        }
        var output = RenderLeft(mixer, 1);
        Assert.Equal(AudioMixer.MaxVoices * 0.001f, output[0], 4);
        Assert.Equal(1, mixer.DroppedVoices);
    }

    [Fact]
    public void The_same_clip_on_the_same_frame_shares_one_voice_that_sounds_as_both()
    {
        var mixer = new AudioMixer();
        var clip = mixer.Load(Constant(0.5f, 1000));
        var other = mixer.Load(Constant(0.25f, 1000));
        // a hundred sections on one instant: one voice, no slot taken from anyone
        for (var i = 0; i < 100; i++)
        {
            mixer.Schedule(clip, 0.01f, 10);
        }
        mixer.Schedule(clip, 0.5f, 11);  // another frame: its own voice
        mixer.Schedule(other, 1f, 10);   // another clip: its own voice
        var output = RenderLeft(mixer, 1);

        // A hundred gains of 0.01 add up to 1, giving 0.5 from the shared voice, and the other
        // clip adds 0.25. One frame later the voice with gain 0.5 adds another 0.25, which makes
        // exactly 1 and is not yet clipped.
        Assert.Equal((0.5f * 1f) + 0.25f, output[10], 5);
        Assert.Equal((0.5f * 1f) + 0.25f + 0.25f, output[11], 5);
        // AddedVoices counts joined voices too: 102 were scheduled, 99 of them joined the first,
        // and three voices sound.
        Assert.Equal((102, 99, 0), (mixer.AddedVoices, mixer.SharedVoices, mixer.DroppedVoices));
    }

    [Fact]
    public void A_voice_already_sounding_is_not_joined_later()
    {
        var mixer = new AudioMixer();
        var clip = mixer.Load(Constant(0.5f, 1000));
        mixer.Schedule(clip, 1f, 0);
        RenderLeft(mixer, 1);
        mixer.Schedule(clip, 1f, 0); // its start has been rendered: a voice of its own, whose head is cut
        var output = RenderLeft(mixer, 1);
        // Both voices are at their frame 256 here, so two separate halves make 1.
        Assert.Equal(1f, output[0], 5);
        Assert.Equal(0, mixer.SharedVoices);
    }

    [Fact]
    public void Finished_voices_free_their_slots()
    {
        var mixer = new AudioMixer();
        for (var round = 0; round < 3; round++)
        {
            // Each round fills the table to its limit, so slots still held from the round before
            // would show up as dropped voices.
            for (var i = 0; i < AudioMixer.MaxVoices; i++)
            {
                mixer.PlayOneShot(Impulse(), 0.01f);
            }
            RenderLeft(mixer, 1);
        }
        Assert.Equal(0, mixer.DroppedVoices);
    }

    [Fact]
    public void A_voice_that_throws_is_reported_and_removed_and_the_others_play()
    {
        var mixer = new AudioMixer();
        var reported = new List<Exception>();
        mixer.FaultReported = reported.Add;
        // Scheduled ahead of the impulse, so the fault must not end the block for voices that come
        // after it.
        mixer.Schedule(new ThrowingVoice(), 1f, 0);
        mixer.Schedule(Impulse(), 1f, 10);
        var output = RenderLeft(mixer, 2);
        Assert.Equal(1f, output[10]);
        // Two blocks were rendered but only one fault is counted: the voice is not called again
        // once it has thrown.
        Assert.Equal(1, mixer.Faults);
        Assert.Equal("broken voice", Assert.Single(reported).Message);
        Assert.Equal(512, mixer.SamplesRendered);
    }

    [Fact]
    public void A_clip_that_cannot_be_read_is_reported_and_not_played()
    {
        var mixer = new AudioMixer();
        var reported = new List<Exception>();
        mixer.FaultReported = reported.Add;
        mixer.PlayOneShot(new ThrowingClip(), 1f);
        // The refusal comes back before any block is rendered, so the caller learns of the failed
        // read directly; together with the one-shot it makes two faults.
        Assert.False(mixer.Schedule(new ThrowingClip(), 1f, 0));
        Assert.All(RenderLeft(mixer, 1), v => Assert.Equal(0f, v));
        Assert.Equal(2, mixer.Faults);
        Assert.All(reported, e => Assert.IsType<IOException>(e));
    }

    [Fact]
    public void A_block_of_another_channel_count_is_silent_and_reported()
    {
        var mixer = new AudioMixer();
        mixer.PlayOneShot(Impulse(), 1f);
        var block = new float[256];
        // A leftover value in the buffer proves that the mixer clears a block it cannot fill
        // rather than leaving it as it was.
        block[0] = 7f;
        mixer.Render(block, 1);
        Assert.All(block, v => Assert.Equal(0f, v));
        Assert.Equal(1, mixer.Faults);
        // The frame count still moves on by 256, so later voices keep their places in time.
        Assert.Equal(256, mixer.SamplesRendered);
    }

    [Fact]
    public void A_full_command_ring_refuses_further_voices()
    {
        var mixer = new AudioMixer(commandCapacity: 4);
        var clip = mixer.Load(Impulse());
        Assert.All(Enumerable.Range(0, 4), _ => Assert.True(mixer.Schedule(clip, 1f, 0)));
        // The same clip on the same frame still needs its own place in the ring, because voices
        // are joined only after they leave it. Rendering one block empties the ring and makes room
        // again.
        Assert.False(mixer.Schedule(clip, 1f, 0));
        Assert.Equal(1, mixer.RefusedCommands);
        RenderLeft(mixer, 1);
        Assert.True(mixer.Schedule(clip, 1f, 0));
    }

    [Fact]
    public void Render_allocates_nothing_after_warm_up()
    {
        var mixer = new AudioMixer();
        var click = mixer.Load(Ramp(2000));
        var block = new float[256 * AudioMixer.OutputChannels];
        void Run(int blocks)
        {
            for (var b = 0; b < blocks; b++)
            {
                // 25 frames apart, and the one-shots (which share one voice) on the block's first frame
                for (var v = 0; v < 10; v++)
                {
                    // The extra 1 keeps these starts off the block's first frame, where they would
                    // join the one-shots. That gives eleven new voices a block, and at 2000 frames
                    // each they last nearly eight blocks, so more than eighty overlap and pass the
                    // voice limit.
                    mixer.Schedule(click, 0.01f, mixer.SamplesRendered + 1 + (v * 25));
                    mixer.PlayOneShot(click, 0.01f);
                }
                mixer.Render(block, AudioMixer.OutputChannels);
            }
        }
        Run(100);
        // Read only after the warm-up, and counted for this thread alone, which both schedules and
        // renders here.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(5000);
        var after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(before, after);
        Assert.True(mixer.DroppedVoices > 0, "the run must also exercise the voice limit");
    }

    [Fact]
    public void The_mixer_is_quiet_only_with_no_voice_waiting_sounding_or_placed_ahead_and_tells_of_every_voice_sent()
    {
        var mixer = new AudioMixer();
        var wanted = 0;
        mixer.Wanted = () => wanted++;
        Assert.True(mixer.IsQuiet);
        // Placed ahead: waiting in the ring, then held by the audio thread until it has sounded.
        mixer.Schedule(Constant(1f, 100), 1f, 1000);
        Assert.Equal(1, wanted);
        Assert.False(mixer.IsQuiet);
        // Only frame 512 is reached, so the voice has left the ring but has not started at 1000.
        RenderLeft(mixer, 2);
        Assert.False(mixer.IsQuiet);
        // Frames 768 to 1024 hold its first 24 frames.
        RenderLeft(mixer, 2);
        Assert.False(mixer.IsQuiet);
        // Renders up to frame 1280, past the voice's end at 1100.
        RenderLeft(mixer, 1);
        Assert.True(mixer.IsQuiet);
        mixer.PlayOneShot(Constant(1f, 300), 1f);
        Assert.Equal(2, wanted);
        // Sounds 256 of the 300 frames; the last 44 need one more block.
        RenderLeft(mixer, 1);
        Assert.False(mixer.IsQuiet);
        RenderLeft(mixer, 1);
        Assert.True(mixer.IsQuiet);
    }
}
