/*
 * Records the lifecycle calls a behaviour receives as "tag:call" lines, so tests can compare their
 * order across several objects.
 */
using Tempivo.Platform.Scene;

namespace Tempivo.Tests.Platform.Scene;

/// <summary>A behaviour that writes each lifecycle call into a shared journal.</summary>
public sealed class Probe : Behaviour
{
    /// <summary>
    /// Static and never emptied here, so entries from earlier uses stay until a caller clears them.
    /// </summary>
    public static List<string> Journal { get; } = [];

    public string Tag { get; set; } = "";

    protected override void Awake() => Journal.Add($"{Tag}:awake");

    protected override void OnEnable() => Journal.Add($"{Tag}:enable");

    protected override void OnDisable() => Journal.Add($"{Tag}:disable");

    protected override void Start() => Journal.Add($"{Tag}:start");

    protected override void Update() => Journal.Add($"{Tag}:update");

    protected override void OnDestroy() => Journal.Add($"{Tag}:destroy");
}
