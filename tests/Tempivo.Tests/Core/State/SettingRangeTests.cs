/*
 * Checks that settings read from the store are brought into their allowed range before use. A test
 * puts raw text into the scope's store, creates the settings objects, which load it, and compares
 * the entry in Global.DicData with the expected text form. The captured log shows whether a
 * correction was reported, and the store is read again to show that the raw text was left alone. A
 * last test follows the corrected values into a rhythm.
 */
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Tests.Platform;

namespace Tempivo.Tests.Core.State;

/// <summary>Stored values outside their range are held to it when read, and said once.</summary>
public sealed class SettingRangeTests : IDisposable
{
    private readonly StateScope _scope = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _scope.Dispose();
    }

    /// <summary>
    /// With two dollar signs, double braces insert a value and single braces stay as JSON. Beat(6,
    /// 8) is thus the base64 form of {"up":6,"dn":8}, as a beat is stored.
    /// </summary>
    private static string Beat(int up, int dn) => new GString($$"""{"up":{{up}},"dn":{{dn}}}""").data;

    /// <summary>Key, stored text, the value used (its text form), whether it was out of range.</summary>
    public static TheoryData<string, string, string, bool> Values => new()
    {
        { PlayerSettings.VAR_DEFAULT_SPEED, "100000", "250", true },
        { PlayerSettings.VAR_DEFAULT_SPEED, "-60", "3", true },
        { PlayerSettings.VAR_DEFAULT_SPEED, "250", "250", false },
        { PlayerSettings.VAR_DEFAULT_SPEED, "3", "3", false },
        { PlayerSettings.VAR_DEFAULT_PRE, "2147483647", "99", true },
        { PlayerSettings.VAR_DEFAULT_PRE, "-1", "0", true },
        { PlayerSettings.VAR_DEFAULT_PRE, "0", "0", false },
        { PlayerSettings.VAR_DEFAULT_BEAT, Beat(0, 0), Beat(4, 4), true },
        { PlayerSettings.VAR_DEFAULT_BEAT, Beat(-3, 4), Beat(4, 4), true },
        { PlayerSettings.VAR_DEFAULT_BEAT, Beat(4, -3), Beat(4, 4), true },
        { PlayerSettings.VAR_DEFAULT_BEAT, Beat(0, 4), Beat(0, 4), false },
        { PlayerSettings.VAR_DEFAULT_BEAT, Beat(6, 8), Beat(6, 8), false },
        { PlayerSettings.VAR_PLAYER_STYLE, "7", "Sway", true },
        { PlayerSettings.VAR_PLAYER_STYLE, "-1", "Sway", true },
        { PlayerSettings.VAR_PLAYER_STYLE, "Circle", "Circle", false },
        { PlayerSettings.VAR_SOUND_ENGINE, "9", "2", true },
        { PlayerSettings.VAR_SOUND_ENGINE, "-1", "0", true },
        { PlayerSettings.VAR_SOUND_ENGINE, "1", "1", false },
        { Option.VAR_BG_COLOR, "RGBA(2, -1, 0.5, 7)", "RGBA(1.000, 0.000, 0.500, 1.000)", true },
        { Option.VAR_BG_COLOR, "RGBA(0.2, 0.3, 0.4, 1)", "RGBA(0.200, 0.300, 0.400, 1.000)", false },
    };

    /// <summary>
    /// The rows give both edges: speed 3 to 250, pre-count 0 to 99, sound engine 0 to 2. Numbers
    /// move to the nearest edge, and colour channels do so one by one, so 2, -1, 0.5, 7 becomes 1,
    /// 0, 0.5, 1. A beat is replaced as a whole by 4/4 when a part is negative or the lower number
    /// is 0, while 0 over 4 is allowed. An unknown style becomes Sway.
    /// </summary>
    [Theory]
    [MemberData(nameof(Values))]
    public void A_stored_value_is_held_to_its_range_and_logged_once(string key, string stored, string used, bool outOfRange)
    {
        // Stored before the settings are created, since creating them is what loads the value.
        _scope.Store.SetString(key, stored);

        // Made twice on one container (as a second screen would): one log line.
        for (var i = 0; i < 2; i++)
        {
            _ = new PlayerSettings();
            // The rows hold keys of both classes, so both are created whichever key is under test.
            _ = new Option();
            Assert.Equal(used, Global.DicData[key].ToString());
        }

        // An enumeration's unreadable text is said by its loader, which names the type.
        var lines = _log.Warnings.Where(w => w.Contains(key, StringComparison.Ordinal) || w.Contains("LoadEnum MPlayerStyle", StringComparison.Ordinal)).ToList();
        // One line, not two, although the objects were created twice; a value within its range
        // logs nothing.
        Assert.Equal(outOfRange ? 1 : 0, lines.Count);
        // The stored text stays as it was until the value is next written.
        Assert.Equal(stored, _scope.Store.GetString(key));
    }

    [Fact]
    public void A_rhythm_takes_the_held_values()
    {
        _scope.Store.SetString(PlayerSettings.VAR_DEFAULT_SPEED, "100000");
        _scope.Store.SetString(PlayerSettings.VAR_DEFAULT_PRE, "2147483647");
        _scope.Store.SetString(PlayerSettings.VAR_DEFAULT_BEAT, Beat(0, 0));
        var settings = new PlayerSettings();
        var program = new MetroProgram();
        // The default rhythm gives the program something to fill. LoadRhythmArgs then writes the
        // settings into it through the ref argument.
        program.FromRhythm(MetroRhythm.Default.ToString());
        program.ext = ".rhy";
        settings.LoadRhythmArgs(ref program);
        var proccess = program.singleProccess!;
        // Traced through: 100000 becomes 250, 2147483647 becomes 99, and 0 over 0 becomes 4/4.
        Assert.Equal((250, 99, "4/4"), (proccess.speed, proccess.pre, proccess.beat.ToDesc()));
    }
}
