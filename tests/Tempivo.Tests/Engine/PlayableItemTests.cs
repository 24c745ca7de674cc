/*
 * Checks playable items on their own and inside a player that holds one at a time. The item tests
 * call the engine types directly and pin speed, callback order, clip names and sample mixing. The
 * player tests follow one proccess through start, pause, resume and stop, reading its isRunning
 * and deltaTime after each call. They touch static state, so the hooks, and the host where one is
 * needed, are set before the player is made.
 */
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform;

namespace Tempivo.Tests.Engine;

/// <summary>
/// xUnit does not run the tests of one collection in parallel, which matters here because
/// PlatformUtils' host and FrameTime.DeltaTime are static and shared.
/// </summary>
[Collection(MarkHooksCollection.Name)]
public class PlayableItemTests
{
    /// <summary>
    /// Cycle time is 60 / speed in seconds, so 250 gives 0.24. Zero and negative speeds give a
    /// cycle of 0 instead of a division result, yet still read back unchanged.
    /// </summary>
    [Theory]
    [InlineData(60, 1f)]
    [InlineData(3, 20f)]
    [InlineData(250, 0.24f)]
    [InlineData(0, 0f)]
    [InlineData(-5, 0f)]
    public void Speed_sets_cycle_time_and_reads_back(int speed, float cycle)
    {
        var item = new MStruct { speed = speed };
        Assert.Equal(cycle, item.cycleTime, 6);
        Assert.Equal(speed, item.speed);
    }

    [Fact]
    public void Item_without_positive_speed_does_not_advance()
    {
        var section = new MetroRhythmSection(4);
        Assert.Equal(40, section.speed);
        section.Play(0);
        Assert.False(section.Update(0.5f));
        Assert.Equal(0f, section.percent);
        Assert.Equal(0f, section.deltaTime);
    }

    /// <summary>
    /// Only VoiceCN uses the step: 1 to 6 give cn01 to cn06, and anything outside gives an empty
    /// name. The numbered sounds ignore it, so Sound5 at step 0 still has its clip.
    /// </summary>
    [Theory]
    [InlineData(MetroSound.None, 1, "")]
    [InlineData(MetroSound.Sound5, 0, "Sound5")]
    [InlineData(MetroSound.Sound11, 9, "Sound11")]
    [InlineData(MetroSound.VoiceCN, 3, "cn03")]
    [InlineData(MetroSound.VoiceCN, 6, "cn06")]
    [InlineData(MetroSound.VoiceCN, 0, "")]
    [InlineData(MetroSound.VoiceCN, 7, "")]
    [InlineData(MetroSound.VoiceCN, -1, "")]
    public void Clip_name_follows_sound_and_counting_number(MetroSound sound, int step, string clip)
    {
        Assert.Equal(clip, new MPlayUnit { sound = sound, step = step }.GetClipName());
    }

    [Fact]
    public void Play_and_stop_run_callbacks_after_setting_state()
    {
        var item = new MStruct { speed = 60 };
        var seen = new List<string>();
        // Each callback records the item's state at the moment it runs, so a callback fired before
        // the state change would alter the text. On completion the argument still carries 0.5
        // although deltaTime is already 0.
        item.SetPlayBegan(d => seen.Add($"began {d} {item.isRunning} {item.deltaTime}"));
        item.SetPlayCompleted(d => seen.Add($"completed {d} {item.isRunning} {item.deltaTime}"));
        item.Play(0.25f);
        item.Stop(0.5f);
        Assert.Equal(["began 0.25 True 0.25", "completed 0.5 False 0"], seen);
    }

    [Fact]
    public void All_sounds_and_clip_names_cover_the_bank()
    {
        Assert.Equal(12, MStruct.GetAllSounds().Count);
        Assert.Equal(MetroSound.VoiceCN, MStruct.GetAllSounds()[^1]);
        // The 12 sounds become 17 clips: eleven numbered sounds plus six counting clips in place
        // of the single VoiceCN.
        Assert.Equal(
            "{\"max\":20,\"items\":[\"Sound1\",\"Sound2\",\"Sound3\",\"Sound4\",\"Sound5\",\"Sound6\",\"Sound7\",\"Sound8\",\"Sound9\",\"Sound10\",\"Sound11\",\"cn01\",\"cn02\",\"cn03\",\"cn04\",\"cn05\",\"cn06\"]}",
            MStruct.SoundListPayload());
    }

    /// <summary>
    /// Sums are clamped to -1..1, so 0.6 + 0.6 gives 1. Offset 2 puts src[0] at dest[2] and drops
    /// the rest; offset -1 skips src[0], so 0.2 lands first. An offset wholly outside changes
    /// nothing, even int.MinValue, where careless index arithmetic could overflow.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.6f, -0.6f, 0.2f, 0f }, new[] { 0.6f, -0.6f, 0.3f }, 0, new[] { 1f, -1f, 0.5f, 0f })]
    [InlineData(new[] { 0.5f, 0f, 0f }, new[] { 0.5f, 0.25f }, 0, new[] { 1f, 0.25f, 0f })]
    [InlineData(new[] { 0f, 0f, 0f }, new[] { 0.1f, 0.2f, 0.3f }, 2, new[] { 0f, 0f, 0.1f })]
    [InlineData(new[] { 0f, 0f, 0f }, new[] { 0.1f, 0.2f, 0.3f }, -1, new[] { 0.2f, 0.3f, 0f })]
    [InlineData(new[] { 0f, 0f }, new[] { 0.1f }, 5, new[] { 0f, 0f })]
    [InlineData(new[] { 0f, 0f }, new[] { 0.1f }, int.MinValue, new[] { 0f, 0f })]
    public void AddRawData_mixes_with_hard_clipping_inside_the_buffer(float[] dest, float[] src, int offset, float[] expected)
    {
        MStruct.AddRawData(ref dest, src, offset);
        Assert.Equal(expected, dest);
    }

    [Fact]
    public void Player_toggle_starts_then_stops_and_empties_the_slot()
    {
        using var hooks = new EngineHooks();
        var host = new RecordingHost();
        PlatformUtils.SetHost(host);
        try
        {
            var player = new MPlayer();
            var proccess = Build.Proccess(60, 0, 0, 4, 1);
            Assert.True(player.PlayAndStop(proccess));
            Assert.True(proccess.isRunning);
            Assert.Same(proccess, player.item);
            // While something plays, the argument is not started: the call stops the running
            // proccess and returns false.
            Assert.False(player.PlayAndStop(new MetroProccess()));
            Assert.False(proccess.isRunning);
            Assert.Null(player.item);
            // Exactly one load command is expected over the player's creation, start and stop.
            Assert.Equal([("load_all_sounds", MStruct.SoundListPayload())], host.Commands);
        }
        finally
        {
            // Runs even when an assertion fails, so the recording host does not leak into later
            // tests.
            PlatformUtils.SetHost(null);
        }
    }

    [Fact]
    public void Player_resume_after_pause_continues_where_it_stopped()
    {
        using var hooks = new EngineHooks();
        var player = new MPlayer();
        var proccess = Build.Proccess(60, 0, 0, 4, 1);
        Assert.True(player.PlayAndResume(proccess));
        player.Update(0.25f);
        player.Pause();
        // These ten updates, 2.5 seconds in all, must not move the paused proccess from 0.25.
        for (var i = 0; i < 10; i++)
        {
            player.Update(0.25f);
        }
        Assert.Equal(0.25f, proccess.deltaTime);
        // False means an existing position was resumed; a fresh start or a restart returns true.
        Assert.False(player.PlayAndResume(proccess));
        Assert.False(player.isPause);
        Assert.Equal(0.25f, proccess.deltaTime);
        player.Update(0.25f);
        Assert.Equal(0.5f, proccess.deltaTime);
    }

    [Fact]
    public void Player_resume_without_pause_restarts_and_frame_time_drives_update()
    {
        using var hooks = new EngineHooks();
        var player = new MPlayer();
        var proccess = Build.Proccess(60, 0, 0, 4, 1);
        player.PlayAndResume(proccess);
        // Update without an argument takes its step from this static value.
        FrameTime.DeltaTime = 0.5f;
        player.Update();
        Assert.Equal(0.5f, proccess.deltaTime);
        // With no pause to resume, the proccess already in the slot restarts from 0 and the new
        // one passed in is ignored.
        Assert.True(player.PlayAndResume(new MetroProccess()));
        Assert.Same(proccess, player.item);
        Assert.Equal(0f, proccess.deltaTime);
        player.Stop();
        Assert.Null(player.item);
        Assert.False(proccess.isRunning);
    }
}
