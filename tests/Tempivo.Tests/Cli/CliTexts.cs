using System.Globalization;
using Tempivo.Core;

namespace Tempivo.Tests.Cli;

/// <summary>Small rhythm and program texts in the stored JSON form.</summary>
internal static class CliTexts
{
    public static string Section(string style, int count, string sound = "Sound1") =>
        $$"""{"id":1,"count":{{count}},"style":"{{style}}","marks":{"0":{"idx":0,"sound":"{{sound}}","volume":50}""" + "}}";

    public static string Rhythm(string name, params string[] sections) =>
        $$"""{"ver":1000,"name":"{{GCrypto.Base64Encode(name)}}","rhythms":[{{string.Join(",", sections)}}]}""";

    public static readonly string Click = Rhythm("Click", Section("Beat", 2));

    public static string Process(int pre, int bars, int up, int loop, int speed, string? rhythm = null) =>
        string.Create(CultureInfo.InvariantCulture,
            $$"""{"id":1,"pre":{{pre}},"speed":{{speed}},"bars":{{bars}},"loop":{{loop}},"beat":{"up":{{up}},"dn":4},"rhythm":{{rhythm ?? Click}}}""");

    public static string Program(params string[] processes) => $$"""{"ver":1000,"procs":[{{string.Join(",", processes)}}]}""";

    /// <summary>
    /// 12 beats at 60 (pre 4 + 2 bars of 4/4), 24 at 120 (3/4, twice), 48 at 60 (bars of 0/4
    /// count one beat, three times): 84 beats in 12 + 12 + 48 seconds.
    /// </summary>
    public static readonly string Warmup = Program(
        Process(pre: 4, bars: 2, up: 4, loop: 1, speed: 60),
        Process(pre: 0, bars: 4, up: 3, loop: 2, speed: 120),
        Process(pre: 0, bars: 16, up: 0, loop: 3, speed: 60));
}
