/*
 * Checks the colour, kind and emphasis that BeatLook gives a beat number, first as plain values,
 * then for contrast against the palette, and last on a built sway graph. Beat 0 stands for the
 * pre-count and beat 1 for the start of a bar. The last test writes the theme colour before it
 * builds the graph, so that the graph is read under the new colour.
 */
using Tempivo.Core;
using Tempivo.Platform;
using Tempivo.Screens.Player;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Tests.Player;

public sealed class BeatLookTests : IDisposable
{
    private readonly GraphScope _scope = new();

    public void Dispose() => _scope.Dispose();

    [Theory]
    [InlineData(0, BeatKind.PreCount, false)]
    [InlineData(1, BeatKind.First, true)]
    [InlineData(2, BeatKind.Other, false)]
    [InlineData(7, BeatKind.Other, false)]
    [InlineData(99, BeatKind.Other, false)]
    public void Beat_one_alone_is_emphasised_and_the_pre_count_has_its_own_kind(int beat, BeatKind kind, bool larger)
    {
        var look = BeatLook.Of(beat, Option.DefaultBGColor);
        Assert.Equal(kind, look.Kind);
        Assert.Equal(larger, look.Emphasis > 1f);
        // Holds in both directions: white belongs to the other beats, and neither the pre-count
        // nor beat 1 may use it.
        Assert.Equal(kind == BeatKind.Other, look.Colour == Color.White);
    }

    [Fact]
    public void On_every_palette_colour_the_accents_read_and_stay_apart_from_each_other_and_from_white()
    {
        var palette = ThemePalette.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Texts", "colors")));
        Assert.NotEmpty(palette);
        // White and black join the palette as the two extremes of brightness.
        foreach (var background in palette.Append(Color.White).Append(Color.Black))
        {
            var pre = BeatLook.Of(0, background).Colour;
            var first = BeatLook.Of(1, background).Colour;
            Assert.True(Contrast.Ratio(pre, background) >= Contrast.Text, $"pre-count {pre} on {background}");
            Assert.True(Contrast.Ratio(first, background) >= Contrast.LargeText, $"beat 1 {first} on {background}");
            // Beat 1 stays apart from the pre-count and from the other beats' white.
            Assert.True(Distance(pre, first) > 0.6f, $"{pre} and {first} too alike on {background}");
            Assert.True(Distance(first, Color.White) > 0.6f, $"beat 1 {first} too white on {background}");
        }
    }

    [Fact]
    public void The_looks_follow_the_theme_colour_the_user_chose()
    {
        // Uses the registered theme value if there is one; otherwise adding the Option member
        // supplies it.
        var theme = Global.GetData<Color>(Option.VAR_BG_COLOR) ?? Global.AddMember<Option>()!.BGColor;
        var pale = ThemePalette.StrHex2Color("FFF59D");
        theme.Write(pale, false);

        Assert.Equal(pale, BeatLook.ThemeBackground);
        Assert.True(Contrast.Ratio(BeatLook.Of(0).Colour, pale) >= Contrast.Text);
        var sway = _scope.Build<GraphSway>(GraphSwayTemplate.Name);
        // With two pre-count ticks, the single frame stepped below still shows the pre-count
        // colour, hence the stricter Text limit.
        _scope.Driver.Load(speed: 120, pre: 2, up: 4);
        _scope.Driver.Play();
        _scope.Step();
        Assert.True(Contrast.Ratio(sway.textCount!.color, pale) >= Contrast.Text, $"{sway.textCount.color}");
    }

    /// <summary>
    /// Sum of the red, green and blue differences, alpha ignored: black to white gives 3, so the
    /// limit of 0.6 is a fifth of that.
    /// </summary>
    private static float Distance(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
}
