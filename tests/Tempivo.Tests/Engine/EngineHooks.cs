using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform;

namespace Tempivo.Tests.Engine;

/// <summary>
/// Installs recording play/record hooks for one test and restores the previous ones.
/// The record hook gives an impulse of the mark's volume / 100 followed by half of it.
/// </summary>
public sealed class EngineHooks : IDisposable
{
    private readonly Action<MPlayUnit>? _oldPlay = MPlayUnit.playOneShot;
    private readonly Func<MPlayUnit, float[]?>? _oldRecord = MPlayUnit.recordOneShot;
    private readonly int _oldVer = GApp.VER_CODE;

    public EngineHooks(int verCode = 1027)
    {
        GApp.VER_CODE = verCode;
        MPlayUnit.playOneShot = unit => Fired.Add(new FiredMark(Frame, unit.sound, unit.step, unit.GetClipName()));
        MPlayUnit.recordOneShot = unit => unit.IsEmpty() ? null : [unit.volume / 100f, unit.volume / 200f];
        FrameTime.DeltaTime = 0;
    }

    public List<FiredMark> Fired { get; } = [];

    /// <summary>The number of the update in progress; Play happens on frame 0.</summary>
    public int Frame { get; private set; }

    /// <summary>Advances <paramref name="item"/> by <paramref name="frames"/> frames of <paramref name="delta"/> seconds.</summary>
    public void Run(MStruct item, float delta, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Frame++;
            item.Update(delta);
        }
    }

    public void Dispose()
    {
        MPlayUnit.playOneShot = _oldPlay;
        MPlayUnit.recordOneShot = _oldRecord;
        GApp.VER_CODE = _oldVer;
    }
}
