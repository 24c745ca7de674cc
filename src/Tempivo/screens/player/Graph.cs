using Tempivo.Engine;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Player;

/// <summary>
/// Base of the player's beat visualisations: the screen forwards the playing program's callbacks
/// to the chosen graph, which animates <see cref="imageCursor"/> every frame from
/// <see cref="mProccess"/>'s beat phase, and marks each tick by its <see cref="BeatLook"/> (the
/// first beat of a bar in its own colour and larger). The base itself draws nothing.
/// </summary>
public class Graph : BaseUI
{
    /// <summary>The animated element of the style.</summary>
    public Image? imageCursor;

    /// <summary>The process whose phase drives the animation; replaced on every process change, never cleared.</summary>
    public MetroProccess? mProccess;

    /// <summary>The beat as it is heard, which the screen's switcher hands the graph; without it the process's own phase as heard (<see cref="HeardBeat.PhaseOf"/>).</summary>
    public HeardBeat? heard;

    /// <summary>The fraction of the beat sounding now: what every style animates by.</summary>
    protected float BeatPhase => heard?.Phase ?? (mProccess is { } proccess ? HeardBeat.PhaseOf(proccess) : 0f);

    /// <summary>Whether the program is heard playing.</summary>
    protected bool BeatRunning => heard?.Running ?? mProccess?.isRunning ?? false;

    /// <summary>A pre-count tick (<paramref name="beat"/> 0, <paramref name="pre"/> counting up) or a beat (1-based).</summary>
    public virtual void OnProccessVarsChange(MetroProccess proccess, int pre, int bars, int beat)
    {
    }

    public virtual void OnProccessChange(MetroProccess proccess) => mProccess = proccess;

    public virtual void OnProgramCompleted(float delta)
    {
    }

    public virtual void OnProgramBegan(float delta)
    {
    }

    /// <summary>Turns an element counter-clockwise by <paramref name="degrees"/> (the transform's rotation runs clockwise on screen).</summary>
    public static void SetAngle(RectTransform transform, float degrees) => transform.rotation = -degrees;

    /// <summary>The element's counter-clockwise angle in degrees.</summary>
    public static float GetAngle(RectTransform transform) => -transform.rotation;
}
