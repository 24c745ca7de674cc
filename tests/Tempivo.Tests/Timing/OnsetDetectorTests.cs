/*
 * Checks that the onset detector reports each click on its exact first sample, and that the noise
 * floor is measured between clicks. The recordings come from ClickTrack, so the true positions are
 * known and the results are compared without tolerance. The cases vary loudness, rise, decay,
 * noise and spacing to reach the threshold, the walk back to the start and the hold-off.
 */
using Tempivo.Timing;

namespace Tempivo.Tests.Timing;

public sealed class OnsetDetectorTests
{
    /// <summary>
    /// The first click has no silence before it, and the last two lie off the even 24000 step, so
    /// their positions cannot be had from the spacing alone.
    /// </summary>
    private static readonly int[] _positions = [0, 24000, 48000, 72000, 96001, 120007];

    public static TheoryData<string, float[]> Recordings => new()
    {
        { "clean", ClickTrack.Render(144000, _positions, ClickTrack.Click()) },
        { "gentle noise floor", ClickTrack.WithNoise(ClickTrack.Render(144000, _positions, ClickTrack.Click()), 0.004f) },
        // Rings at 150 Hz for far longer than the hold-off, and is cut by the next click.
        { "long low decay", ClickTrack.Render(144000, _positions, ClickTrack.Click(length: 23000, hz: 150, decay: 4000)) },
        // Loudest only after 5 ms: the rise must not count as more clicks.
        { "slow rise", ClickTrack.Render(144000, _positions, ClickTrack.Click(rise: 240, decay: 2000)) },
        // First samples below the threshold: the start is walked back to them.
        { "quiet attack", ClickTrack.Render(144000, _positions, ClickTrack.Click(rise: 20, peak: 0.2f)) },
        { "soft click", ClickTrack.Render(144000, _positions, ClickTrack.Click(peak: 0.03f)) },
    };

    [Theory]
    [MemberData(nameof(Recordings))]
    public void Finds_each_click_on_its_first_sample(string name, float[] samples)
    {
        var onsets = new OnsetDetector().Detect(samples, ClickTrack.Rate);

        Assert.True(_positions.Select(p => (long)p).SequenceEqual(onsets), $"{name}: {string.Join(", ", onsets)}");
    }

    [Fact]
    public void A_click_at_the_very_end_is_found()
    {
        // Ten samples remain after 47990, and Render cuts the click there.
        var samples = ClickTrack.Render(48000, [1000, 47990], ClickTrack.Click());

        Assert.Equal([1000L, 47990L], new OnsetDetector().Detect(samples, ClickTrack.Rate));
    }

    [Fact]
    public void Clicks_closer_than_the_hold_off_count_once()
    {
        // The hold-off of 0.020 s is 960 samples at 48 kHz. The click 480 samples after the first
        // falls inside it and is ignored; the one 1920 samples after it is outside and is found at
        // 2920. The short decay lets each click die away before that.
        var samples = ClickTrack.Render(48000, [1000, 1000 + 480, 1000 + 1920], ClickTrack.Click(decay: 100));

        Assert.Equal([1000L, 2920L], new OnsetDetector { HoldOffSeconds = 0.020 }.Detect(samples, ClickTrack.Rate));
    }

    [Fact]
    public void A_louder_click_inside_a_ringing_one_is_found_after_the_hold_off()
    {
        // When the second click comes, 12000 samples later, the first still rings at about 0.1 x
        // e^-0.6 = 0.055, so the new one has to stand out from sound and not from silence.
        var ringing = ClickTrack.Render(48000, [1000], ClickTrack.Click(length: 40000, hz: 300, decay: 20000, peak: 0.1f));
        var samples = ringing.Zip(ClickTrack.Render(48000, [13000], ClickTrack.Click(peak: 0.6f)), (a, b) => a + b).ToArray();

        Assert.Equal([1000L, 13000L], new OnsetDetector().Detect(samples, ClickTrack.Rate));
    }

    /// <summary>
    /// Length 0 covers an empty recording. Noise of 0.01 has to stay below the threshold, while the
    /// soft click of 0.03 above must still be found.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(48000, 0f)]
    [InlineData(48000, 0.01f)]
    public void Silence_and_noise_below_the_threshold_have_no_clicks(int length, float noise)
    {
        var samples = ClickTrack.WithNoise(new float[length], noise);

        Assert.Empty(new OnsetDetector().Detect(samples, ClickTrack.Rate));
    }

    [Fact]
    public void The_noise_floor_is_the_level_between_the_clicks()
    {
        // Each click fills 6000 of its 12000 samples, which leaves true silence in between;
        // without noise the floor is therefore exactly 0, however loud the clicks are.
        var clicks = ClickTrack.Render(96000, ClickTrack.Every(12000, 8), ClickTrack.Click(length: 6000, decay: 3000));
        var noisy = ClickTrack.WithNoise(clicks, 0.01f);

        Assert.Equal(0, NoiseFloor.Rms(clicks, ClickTrack.Rate));
        // Uniform noise of at most a has an RMS of a / sqrt(3); the quiet blocks sit a little under it.
        Assert.InRange(NoiseFloor.Rms(noisy, ClickTrack.Rate), 0.0054, 0.0058);
    }
}
