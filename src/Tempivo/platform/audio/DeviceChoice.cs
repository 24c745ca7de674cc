namespace Tempivo.Platform.Audio;

/// <summary>
/// How a list of devices is shown and how a stored choice finds its device again. A device is shown
/// by its description; where several share one, each adds its name ("Monitor of Null Output
/// (tempivo_null.monitor)"), and a text still shared after that gets " #2", " #3"… in list order.
/// A device without a description shows its name. A choice stores the name, which stays the same
/// across restarts; an older stored description still chooses the first device it describes.
/// </summary>
public static class DeviceChoice
{
    /// <summary>The shown text of each device, in list order; no two alike.</summary>
    public static string[] Labels(IReadOnlyList<NamedDevice> devices)
    {
        var shared = devices
            .Select(d => d.Description.Trim())
            .Where(d => d.Length > 0)
            .GroupBy(d => d, StringComparer.Ordinal)
            .Where(g => g.Count() > 1)
            .Select(g => g.Key)
            .ToHashSet(StringComparer.Ordinal);
        var labels = devices.Select(d => Label(d, shared)).ToArray();

        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        var taken = labels.ToHashSet(StringComparer.Ordinal);
        for (var i = 0; i < labels.Length; i++)
        {
            var count = seen[labels[i]] = seen.GetValueOrDefault(labels[i]) + 1;
            if (count == 1)
            {
                continue;
            }
            var n = count;
            string numbered;
            while (!taken.Add(numbered = $"{labels[i]} #{n}"))
            {
                n++;
            }
            labels[i] = numbered;
        }
        return labels;
    }

    /// <summary>
    /// The index of the device <paramref name="wanted"/> chooses: by name first, else the first with
    /// that description; -1 when none (or when nothing is wanted).
    /// </summary>
    public static int Find(IReadOnlyList<NamedDevice> devices, string? wanted)
    {
        if (string.IsNullOrEmpty(wanted))
        {
            return -1;
        }
        for (var i = 0; i < devices.Count; i++)
        {
            if (devices[i].Name == wanted)
            {
                return i;
            }
        }
        for (var i = 0; i < devices.Count; i++)
        {
            if (devices[i].Description == wanted)
            {
                return i;
            }
        }
        return -1;
    }

    private static string Label(NamedDevice device, HashSet<string> shared)
    {
        var description = device.Description.Trim();
        if (description.Length == 0)
        {
            return device.Name;
        }
        return shared.Contains(description) && device.Name.Length > 0 && device.Name != description
            ? $"{description} ({device.Name})"
            : description;
    }
}
