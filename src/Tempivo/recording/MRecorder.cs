using Tempivo.Engine;

namespace Tempivo.Recording;

/// <summary>
/// The holder through which a screen drives its one recorder unit. The switch gates starting,
/// ending and abandoning a recording; playing, stopping and saving always reach the unit.
/// </summary>
public class MRecorder
{
#pragma warning disable IDE1006 // the recorder's established names
    public MRecordUnit? item;

    private bool _isOn;

    public bool isOn
    {
        get => _isOn;
        set => _isOn = value;
    }
#pragma warning restore IDE1006

    public void SetItem(MRecordUnit? i) => item = i;

    public void Start(MStruct? s)
    {
        if (_isOn)
        {
            item?.Start(s);
        }
    }

    public void End()
    {
        if (_isOn)
        {
            item?.End();
        }
    }

    public void Exit()
    {
        if (_isOn)
        {
            item?.Exit();
        }
    }

    public bool CanPlay() => item?.CanPlay() ?? false;

    public void Play() => item?.Play();

    public void Stop() => item?.Stop();

    public void Save() => item?.Save();
}
