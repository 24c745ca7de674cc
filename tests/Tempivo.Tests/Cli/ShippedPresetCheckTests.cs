/*
 * Runs the check command on each preset listed in PresetCases and compares the one-line summary.
 * Rhythms are matched by pattern, since only their names are handed to the test, while programs
 * must give the exact process count, beats and duration of their case.
 */
using System.Globalization;
using Tempivo.Tests.Engine.Presets;

namespace Tempivo.Tests.Cli;

/// <summary><c>tempivo check preset:…</c> on the presets shipped in assets/Presets.</summary>
public sealed class ShippedPresetCheckTests : IDisposable
{
    private readonly CliScope _scope = new();

    public void Dispose() => _scope.Dispose();

    public static TheoryData<string> RhythmNames => [.. PresetCases.Rhythms.Select(c => c.Name)];

    public static TheoryData<ProgramPresetCase> ProgramCases => [.. PresetCases.Programs];

    [Theory]
    [MemberData(nameof(RhythmNames))]
    public void A_rhythm_preset_is_summarised_with_its_name_and_sections(string name)
    {
        var result = CliScope.Run("check", $"preset:Rhythms/{name}.rhy");

        Assert.Equal(0, result.ExitCode);
        // The counts are left open, but the section names are limited to these four and the line
        // has to end with a newline.
        Assert.Matches($"^rhythm \"{name}\": [0-9]+ sections \\((Pre|Beat|Bars|BeatS):[0-9]+(, (Pre|Beat|Bars|BeatS):[0-9]+)*\\)\n$", result.Stdout);
        Assert.Empty(result.Stderr);
    }

    [Theory]
    [MemberData(nameof(ProgramCases))]
    public void A_program_preset_is_summarised_with_its_processes_beats_and_duration(ProgramPresetCase expected)
    {
        var result = CliScope.Run("check", $"preset:Programs/{expected.Name}.pro");

        // Rounding to tenths before splitting off the minutes carries correctly: 59.96 s becomes
        // 600 tenths and prints 1:00.0, not 0:60.0. Likewise 125.25 s becomes 1253 tenths and
        // prints 2:05.3.
        var tenths = (long)Math.Round(expected.Seconds * 10, MidpointRounding.AwayFromZero);
        var duration = string.Create(CultureInfo.InvariantCulture, $"{tenths / 600}:{tenths % 600 / 10.0:00.0}");
        var processes = expected.Processes.Length == 1 ? "1 process" : $"{expected.Processes.Length} processes";
        Assert.Equal(0, result.ExitCode);
        Assert.Equal($"program \"{expected.Name}\": {processes}, {expected.Beats} beats, {duration}\n", result.Stdout);
    }
}
