/*
 * Shows that stopping a voice takes effect when the mixer renders its next block, both for a voice
 * already sounding and for one still waiting in the queue.
 */
using Tempivo.Platform.Audio;
using static Tempivo.Tests.Platform.Audio.TestVoices;

namespace Tempivo.Tests.Platform.Audio;

public class MixerStopTests
{
    [Fact]
    public void A_stopped_voice_falls_silent_at_the_next_block_and_frees_its_slot()
    {
        var mixer = new AudioMixer();
        // A minute long, so within four blocks only the stop can silence it.
        var voice = new StoppableVoice(0.5f, 48000 * 60);
        Assert.True(mixer.PlayOneShot(voice, 1f));
        Assert.All(RenderLeft(mixer, 2), v => Assert.Equal(0.5f, v));

        voice.Stop();
        Assert.All(RenderLeft(mixer, 2), v => Assert.Equal(0f, v));
        // One call for each block before the stop and none after it: the mixer removes a stopped
        // voice without rendering it again.
        Assert.Equal(2, voice.Calls);

        // All the slots are free again: a full table of new voices drops none.
        for (var i = 0; i < AudioMixer.MaxVoices; i++)
        {
            mixer.Schedule(Impulse(0.01f), 1f, mixer.SamplesRendered + 1000);
        }
        RenderLeft(mixer, 1);
        Assert.Equal(0, mixer.DroppedVoices);
    }

    [Fact]
    public void A_voice_stopped_before_it_reaches_the_audio_thread_is_never_heard()
    {
        var mixer = new AudioMixer();
        var voice = new StoppableVoice(0.5f, 1000);
        mixer.Schedule(voice, 1f, 100);
        voice.Stop();
        Assert.All(RenderLeft(mixer, 2), v => Assert.Equal(0f, v));
        Assert.Equal(0, voice.Calls);
    }
}
