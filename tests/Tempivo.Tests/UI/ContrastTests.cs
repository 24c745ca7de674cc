/*
 * Checks the contrast ratio and luminance formulas and the search for a readable colour on a given
 * background. The first tests compare Ratio and Luminance with known values; the later ones call
 * Readable and measure its result with those same two methods. The ratio does not depend on the
 * order of its colours: black and white give (1 + 0.05) / (0 + 0.05) = 21 both ways.
 */
using Tempivo.Platform;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Tests.UI;

public sealed class ContrastTests
{
    /// <summary>Reference values of the accessibility guidelines' formula.</summary>
    [Theory]
    [InlineData("FFFFFF", "000000", 21.0)]
    [InlineData("000000", "FFFFFF", 21.0)]
    [InlineData("777777", "FFFFFF", 4.48)]
    [InlineData("767676", "FFFFFF", 4.54)]
    [InlineData("FF0000", "FFFFFF", 4.00)]
    [InlineData("0000FF", "FFFFFF", 8.59)]
    [InlineData("8E44AD", "8E44AD", 1.0)]
    public void The_ratio_matches_the_reference_values(string a, string b, double ratio) =>
        Assert.Equal(ratio, Contrast.Ratio(ThemePalette.StrHex2Color(a), ThemePalette.StrHex2Color(b)), 2);

    /// <summary>
    /// The channel weights add up to 1, so the luminance of a grey is its linear value. 0.5 gives
    /// ((0.5 + 0.055) / 1.055)^2.4 = 0.2140, and 0.04 on the linear part gives 0.04 / 12.92 =
    /// 0.0031.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.0)]
    [InlineData(1f, 1.0)]
    [InlineData(0.5f, 0.2140)]
    [InlineData(0.04f, 0.0031)] // the linear toe below 0.04045
    public void Luminance_of_greys_follows_the_srgb_curve(float grey, double luminance) =>
        Assert.Equal(luminance, Contrast.Luminance(new Color(grey, grey, grey)), 4);

    /// <summary>
    /// Supplies one test case per background. The palette is read from the assets beside the test
    /// binaries, so they have to be there when the cases are collected.
    /// </summary>
    public static TheoryData<string> Backgrounds()
    {
        var data = new TheoryData<string>();
        foreach (var line in File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "assets", "Texts", "colors")))
        {
            // A line may hold several colours. "#FF0000 #00FF00" becomes FF0000 and 00FF00: the
            // empty piece before the first sign is dropped and blanks are trimmed.
            foreach (var piece in line.Split('#', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                data.Add(piece);
            }
        }
        // Colours the colour panel's sliders can make beyond the palette: black, white, a pale and a mid grey, pure primaries.
        foreach (var extra in new[] { "000000", "FFFFFF", "FFF59D", "777777", "FF0000", "00FF00", "0000FF", "FFFF00" })
        {
            data.Add(extra);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Backgrounds))]
    public void A_colour_made_readable_reaches_the_minimum_on_any_background_and_keeps_its_alpha(string background)
    {
        var bg = ThemePalette.StrHex2Color(background);
        foreach (var minimum in new[] { Contrast.LargeText, Contrast.Text })
        {
            // The first colour is half transparent, so a result with its alpha reset would be
            // caught below.
            foreach (var preferred in new[] { new Color(1f, 0f, 1f, 0.5f), new Color(0.35f, 0.95f, 0.70f), new Color(1f, 0.77f, 0.05f), Color.White, Color.Black })
            {
                var readable = Contrast.Readable(preferred, bg, minimum);
                Assert.True(Contrast.Ratio(readable, bg) >= minimum, $"{readable} on #{background}: {Contrast.Ratio(readable, bg):F2} < {minimum}");
                Assert.Equal(preferred.A, readable.A);
            }
        }
    }

    [Fact]
    public void A_readable_colour_is_kept_and_an_unreadable_one_moves_only_as_far_as_needed()
    {
        var purple = ThemePalette.StrHex2Color("8E44AD");
        // The colour has to come back unchanged, not merely close, when it already meets the
        // minimum.
        Assert.Equal(Color.White, Contrast.Readable(Color.White, purple));

        var magenta = new Color(1f, 0f, 1f);
        var readable = Contrast.Readable(magenta, purple);
        // The upper bound holds the rule of moving no further than needed: a jump straight to
        // white would pass the minimum but overshoot this range.
        Assert.InRange(Contrast.Ratio(readable, purple), Contrast.Text, Contrast.Text + 0.4);
        // Towards white, the nearer way on purple: the red and blue stay full, green rises.
        Assert.Equal((1f, 1f), (readable.R, readable.B));
        Assert.InRange(readable.G, 0.3f, 0.99f);

        // On a pale yellow the same magenta darkens.
        var pale = ThemePalette.StrHex2Color("FFF59D");
        Assert.True(Contrast.Luminance(Contrast.Readable(magenta, pale)) < Contrast.Luminance(magenta));

        // On a mid blue where black contrasts more than white, amber still goes the short way, lighter.
        var blue = ThemePalette.StrHex2Color("2980B9");
        // This first confirms that the case is the intended one: black is the stronger extreme
        // here, so the lighter result below shows that the shorter way decides and not the greater
        // contrast.
        Assert.True(Contrast.Ratio(Color.Black, blue) > Contrast.Ratio(Color.White, blue));
        var amber = new Color(1f, 0.77f, 0.05f);
        Assert.True(Contrast.Luminance(Contrast.Readable(amber, blue, Contrast.LargeText)) > Contrast.Luminance(amber));
    }

    [Fact]
    public void A_minimum_no_colour_reaches_gives_the_better_extreme()
    {
        // This grey has a ratio of 4.48 to white and 21 / 4.48 = 4.69 to black. Neither comes near
        // 21, so black, the better of the two, is returned and no error is raised.
        var grey = ThemePalette.StrHex2Color("777777");
        Assert.Equal(Color.Black, Contrast.Readable(new Color(0.5f, 0.2f, 0.2f), grey, 21));
    }
}
