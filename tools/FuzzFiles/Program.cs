using System.Globalization;
using Tempivo.Tools.FuzzFiles;

// Malformed rhythm, program and share files for testing the readers. Run through tools/fuzz-files.sh:
//   fuzz-files write --out DIR [--seed S] [--count N] [--presets DIR]
//       writes N variants made from seed S (default 1, 500) of the presets (default assets/Presets)
//   fuzz-files measure --tempivo PATH [--seed S] [--count N] [--presets DIR] [--jobs J]
//                      [--timeout SECONDS] [--memory-mb MB] [--keep DIR]
//       runs tempivo check, render and unpack on each (default 10000 cases, 10 s, 500 MB) as child
//       processes and prints the counts of clean runs, crashes, hangs and runs over the memory
//       limit; --keep copies the files of unclean runs into DIR. Exit 1 when any run was unclean.
var options = new Dictionary<string, string>(StringComparer.Ordinal);
for (var i = 1; i + 1 < args.Length; i += 2)
{
    options[args[i]] = args[i + 1];
}
string Option(string name, string def) => options.TryGetValue(name, out var value) ? value : def;
int Number(string name, int def) => int.Parse(Option(name, def.ToString(CultureInfo.InvariantCulture)), CultureInfo.InvariantCulture);

var seed = Number("--seed", 1);
var sources = SourceFile.Presets(Option("--presets", "assets/Presets"));
switch (args.FirstOrDefault())
{
    case "write":
        var outDir = Directory.CreateDirectory(options.TryGetValue("--out", out var o) ? o : throw new ArgumentException("write needs --out DIR")).FullName;
        foreach (var fuzzCase in MalformedFiles.Generate(seed, Number("--count", 500), sources))
        {
            File.WriteAllBytes(Path.Combine(outDir, fuzzCase.FileName), fuzzCase.Bytes);
        }
        Console.WriteLine($"wrote {Number("--count", 500)} files into {outDir}");
        return 0;
    case "measure":
        var executable = Path.GetFullPath(options.TryGetValue("--tempivo", out var t) ? t : throw new ArgumentException("measure needs --tempivo PATH"));
        var measure = new FuzzMeasure(executable, TimeSpan.FromSeconds(Number("--timeout", 10)), Number("--memory-mb", 500) * 1024L, options.GetValueOrDefault("--keep"));
        return measure.Run(seed, Number("--count", 10_000), sources, Number("--jobs", Math.Max(1, Environment.ProcessorCount / 2)), Console.Out);
    default:
        Console.Error.WriteLine("usage: fuzz-files write --out DIR [--seed S] [--count N] [--presets DIR]");
        Console.Error.WriteLine("       fuzz-files measure --tempivo PATH [--seed S] [--count N] [--presets DIR] [--jobs J] [--timeout S] [--memory-mb MB] [--keep DIR]");
        return 64;
}
