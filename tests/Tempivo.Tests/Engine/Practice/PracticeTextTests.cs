/*
 * Pins the text forms of the speed trainer, accent pattern, muted bars and random mute, each read
 * by a TryParse that returns false on bad input. Accepted texts are then judged by what the parsed
 * value answers for a run of bar or beat indexes counted from 0. Refused trainer and accent texts
 * must also give an error message, and the trainer's wording is checked by fragment.
 */
using Tempivo.Engine.Practice;

namespace Tempivo.Tests.Engine.Practice;

/// <summary>The practice tools' texts read into what they mean, or refused with one clear line; their tempo, mute and accent choices.</summary>
public sealed class PracticeTextTests
{
    /// <summary>
    /// With +2/4, bars 0 to 3 play at 80 and bar 4 moves to 82. A step never passes the target:
    /// 100, 103, 106, then 107 rather than 109. Smooth spreads the change over BARS and rounds
    /// halves away from zero, so 102.5 becomes 103. Loop starts again once the target has had its
    /// turn, so smooth/4 repeats after five bars.
    /// </summary>
    [Theory]
    [InlineData("80:120:+2/4", "80:120:+2/4", new[] { 80, 80, 80, 80, 82, 82, 82, 82, 84 })]
    [InlineData("80:120:2/1", "80:120:+2/1", new[] { 80, 82, 84, 86, 88, 90, 92, 94, 96 })]
    [InlineData("120:100:-5/2", "120:100:-5/2", new[] { 120, 120, 115, 115, 110, 110, 105, 105, 100, 100, 100, 100 })]
    [InlineData("100:107:+3/1", "100:107:+3/1", new[] { 100, 103, 106, 107, 107, 107 })]
    [InlineData("100:106:+3/1:loop", "100:106:+3/1:loop", new[] { 100, 103, 106, 100, 103, 106, 100 })]
    [InlineData("100:110:smooth/4", "100:110:smooth/4", new[] { 100, 103, 105, 108, 110, 110, 110 })]
    [InlineData(" 100:110:SMOOTH/4:Loop ", "100:110:smooth/4:loop", new[] { 100, 103, 105, 108, 110, 100, 103 })]
    [InlineData("90:90:+2/4", "90:90:+2/4", new[] { 90, 90, 90 })]
    [InlineData("3:250:+100/1:hold", "3:250:+100/1", new[] { 3, 103, 203, 250, 250 })]
    public void A_trainer_steps_every_n_bars_or_smoothly_then_holds_or_loops(string text, string canonical, int[] tempoOfBar)
    {
        Assert.True(SpeedTrainer.TryParse(text, out var trainer, out var error), error);
        Assert.Equal(canonical, trainer.ToString());
        Assert.Equal(tempoOfBar, Enumerable.Range(0, tempoOfBar.Length).Select(b => trainer.TempoOfBar(b)));
        // The canonical text must parse back to an equal trainer. It adds a missing plus sign,
        // trims and lowercases, and leaves out hold because that is the default.
        Assert.True(SpeedTrainer.TryParse(trainer.ToString(), out var again, out _));
        Assert.Equal(trainer, again);
    }

    /// <summary>
    /// Covers the field count, the tempo range, BARS, the step's size and its direction, then the
    /// ending. A step must lead from start to target, so -2 is refused for 80 to 120.
    /// </summary>
    [Theory]
    [InlineData("80:120", "is not START:TARGET:STEP/BARS")]
    [InlineData("80:120:+2/4:hold:x", "is not START:TARGET:STEP/BARS")]
    [InlineData("2:120:+2/4", "tempos from 3 to 250")]
    [InlineData("80:251:+2/4", "tempos from 3 to 250")]
    [InlineData("fast:120:+2/4", "tempos from 3 to 250")]
    [InlineData("80:120:+2", "STEP/BARS with BARS from 1 to 999")]
    [InlineData("80:120:+2/0", "STEP/BARS with BARS from 1 to 999")]
    [InlineData("80:120:+2/1000", "STEP/BARS with BARS from 1 to 999")]
    [InlineData("80:120:0/4", "whole number of bpm from 1 to 100")]
    [InlineData("80:120:+2.5/4", "whole number of bpm from 1 to 100")]
    [InlineData("80:120:-2/4", "the step -2 goes away from the target 120 (the start is 80)")]
    [InlineData("120:80:+2/4", "the step +2 goes away from the target 80")]
    [InlineData("80:120:+2/4:again", "ends with \"hold\" or \"loop\"")]
    public void A_bad_trainer_is_refused_with_its_reason(string text, string reason)
    {
        Assert.False(SpeedTrainer.TryParse(text, out _, out var error));
        Assert.Contains(reason, error);
        // The message has to fit on one line.
        Assert.DoesNotContain('\n', error);
    }

    /// <summary>
    /// Accents fall at 1 plus the sum of the groups before: 2+2+3 gives 1, 1 + 2 = 3 and 3 + 2 = 5.
    /// AccentedBeats counts from 1 for the reader.
    /// </summary>
    [Theory]
    [InlineData("2+2+3", 7, "1, 3, 5")]
    [InlineData("3+3+2", 8, "1, 4, 7")]
    [InlineData(" 4 ", 4, "1")]
    [InlineData("1+1+1+1", 4, "1, 2, 3, 4")]
    public void An_accent_pattern_accents_the_first_beat_of_each_group(string text, int beats, string accented)
    {
        Assert.True(AccentPattern.TryParse(text, out var pattern, out var error), error);
        Assert.Equal(beats, pattern.Beats);
        Assert.Equal(accented, pattern.AccentedBeats());
        Assert.Null(pattern.Mismatch(beats));
        // IsAccent counts from 0, so an index equal to the beat count is already past the bar; it
        // and a negative index answer false rather than throw.
        Assert.False(pattern.IsAccent(beats));
        Assert.False(pattern.IsAccent(-1));
    }

    /// <summary>
    /// Groups must be positive whole numbers joined by plus signs. The last row is well formed but
    /// its 65 beats are too many.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("2+")]
    [InlineData("2+0+3")]
    [InlineData("2,2,3")]
    [InlineData("-2+4")]
    [InlineData("60+5")]
    public void A_bad_accent_pattern_is_refused(string text)
    {
        Assert.False(AccentPattern.TryParse(text, out _, out var error));
        Assert.NotEmpty(error);
    }

    /// <summary>
    /// The pattern is PLAY:SILENT and repeats over their sum. With 2:1 the cycle is three bars, so
    /// bars 2 and 5 are silent.
    /// </summary>
    [Theory]
    [InlineData("2:1", new[] { false, false, true, false, false, true })]
    [InlineData("1:3", new[] { false, true, true, true, false, true })]
    public void Muted_bars_repeat_play_then_silent(string text, bool[] mutedBar)
    {
        Assert.True(MutedBars.TryParse(text, out var muted, out _));
        Assert.Equal(mutedBar, Enumerable.Range(0, mutedBar.Length).Select(b => muted.IsMuted(b)));
    }

    /// <summary>
    /// Both numbers are required, at least one bar must play, and 100 silent bars are too many.
    /// </summary>
    [Theory]
    [InlineData("0:1")]
    [InlineData("2")]
    [InlineData("2:100")]
    [InlineData("a:b")]
    public void Bad_muted_bars_are_refused(string text) => Assert.False(MutedBars.TryParse(text, out _, out _));

    [Theory]
    [InlineData("0")]
    [InlineData("101")]
    [InlineData("half")]
    public void A_bad_random_share_is_refused(string text) => Assert.False(RandomMute.TryParse(text, 1, out _, out _));

    [Theory]
    [InlineData(10)]
    [InlineData(50)]
    [InlineData(90)]
    public void Random_muting_takes_its_share_and_the_same_seed_mutes_the_same_beats(int percent)
    {
        var mute = new RandomMute(percent, 3);
        var muted = Enumerable.Range(0, 10_000).Count(k => mute.IsMuted(k));
        // The allowed error is 3 percentage points of 10,000 beats: 10 percent may mute 700 to
        // 1,300.
        Assert.InRange(muted, (percent * 100) - 300, (percent * 100) + 300);
        // The right side builds a new RandomMute for every beat, so the answer must depend on
        // percent, seed and index alone, not on earlier calls. Live play and rendering can then
        // mute the same beats.
        Assert.Equal(Enumerable.Range(0, 500).Select(k => mute.IsMuted(k)), Enumerable.Range(0, 500).Select(k => new RandomMute(percent, 3).IsMuted(k)));
        Assert.True(new RandomMute(100, 3).IsMuted(17));
    }
}
