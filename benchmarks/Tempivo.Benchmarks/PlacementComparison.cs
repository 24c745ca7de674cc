namespace Tempivo.Benchmarks;

/// <summary>
/// Live placements (output frames) against the render's, both taken from their first onset: how
/// many marks sit on their rendered sample, how many the render has and live lacks, and how far
/// each distinct live onset lies from the nearest rendered one.
/// </summary>
internal sealed record PlacementComparison(int Expected, int Placed, int OnSample, int Lost, int Extra, long MaxDistance, long MaxIntervalError, long Drift)
{
    public static PlacementComparison Compare(SortedDictionary<long, int> rendered, IReadOnlyList<long> placements)
    {
        var expected = rendered.Values.Sum();
        if (placements.Count == 0 || rendered.Count == 0)
        {
            return new(expected, placements.Count, 0, expected, placements.Count, 0, 0, 0);
        }
        var first = placements.Min();
        var origin = rendered.Keys.First();
        var live = new SortedDictionary<long, int>();
        foreach (var p in placements)
        {
            var at = p - first + origin;
            live[at] = live.GetValueOrDefault(at) + 1;
        }
        var onSample = live.Sum(kv => Math.Min(kv.Value, rendered.GetValueOrDefault(kv.Key)));
        var keys = rendered.Keys.ToArray();
        long maxDistance = 0;
        foreach (var at in live.Keys)
        {
            var i = Array.BinarySearch(keys, at);
            if (i < 0)
            {
                i = ~i;
                var d = Math.Min(i < keys.Length ? keys[i] - at : long.MaxValue, i > 0 ? at - keys[i - 1] : long.MaxValue);
                maxDistance = Math.Max(maxDistance, d);
            }
        }
        // intervals between consecutive distinct onsets, where live has as many distinct onsets as the render
        long maxInterval = 0;
        var liveKeys = live.Keys.ToArray();
        if (liveKeys.Length == keys.Length)
        {
            for (var i = 1; i < keys.Length; i++)
            {
                maxInterval = Math.Max(maxInterval, Math.Abs((liveKeys[i] - liveKeys[i - 1]) - (keys[i] - keys[i - 1])));
            }
        }
        var drift = liveKeys[^1] - keys[^1];
        return new(expected, placements.Count, onSample, expected - onSample, placements.Count - onSample, maxDistance, maxInterval, drift);
    }
}
