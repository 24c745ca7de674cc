using System.Globalization;
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Engine.Practice;
using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;

namespace Tempivo.Screens.Player.Practice;

/// <summary>
/// Keeps the player's program shaped by the practice settings: after any change of them, and when
/// another file is opened, every process gets its shaper again (a playing one takes it from its
/// next beat). Shows the trainer's "now / target" while it drives the playing process.
/// </summary>
public sealed class PracticeBinding : Behaviour
{
    public MetroProgram? program;
    public Text? readout;

    /// <summary>The tile's own caption, hidden while the readout shows in its place.</summary>
    public SceneObject? tileName;

    /// <summary>The tile's tempo, kept at the playing process's tempo as the trainer changes it.</summary>
    public Text? speedText;

    private int _shownSpeed = -1;

    private int _version = -1;
    private MetroProccess? _first;
    private int _count = -1;
    private string _shown = "";
    private (int Speed, int Target)? _shownTrainer;

    /// <summary>The program the player screen holds, for the panels that check a setting against it.</summary>
    public static MetroProgram? Program => Services.Current.TryGet<PracticeBinding>(out var binding) ? binding.program : null;

    protected override void Awake()
    {
        base.Awake();
        Services.Current.Register(this);
    }

    protected override void OnDestroy()
    {
        if (Services.Current.TryGet<PracticeBinding>(out var current) && ReferenceEquals(current, this))
        {
            Services.Current.Remove<PracticeBinding>();
        }
        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        if (program == null)
        {
            return;
        }
        Shape(program, PracticeSettings.Current);
        ShowReadout();
    }

    /// <summary>Attaches the settings' shapers when they or the program's processes changed since the last time.</summary>
    public void Shape(MetroProgram shaped, PracticeSettings settings)
    {
        var first = shaped.listItems.Count > 0 ? shaped.listItems[0] : null;
        if (_version == settings.Version && ReferenceEquals(_first, first) && _count == shaped.listItems.Count)
        {
            return;
        }
        (_version, _first, _count) = (settings.Version, first, shaped.listItems.Count);
        settings.Shaper().AttachTo(shaped);
    }

    /// <summary>"训练 86/120" in the tempo tile while the trainer drives the playing process; hidden otherwise.</summary>
    public static string ReadoutOf(MetroProgram program) => Readout(TrainerOf(program));

    /// <summary>The playing process's tempo and the trainer's target while the trainer drives it.</summary>
    private static (int Speed, int Target)? TrainerOf(MetroProgram program) =>
        program.isRunning && program.curProccess is { shaper: PracticeShaper { Trainer: { } trainer } } proccess
            ? (proccess.speed, trainer.Target)
            : null;

    private static string Readout((int Speed, int Target)? trainer) =>
        trainer is { } t ? string.Format(CultureInfo.InvariantCulture, Global.Lang("训练 {0}/{1}"), t.Speed, t.Target) : "";

    private void ShowReadout()
    {
        if (readout == null || program == null)
        {
            return;
        }
        // Formatted only when the tempo or target changes, not every frame the trainer runs.
        var trainer = TrainerOf(program);
        var text = trainer == _shownTrainer ? _shown : Readout(trainer);
        _shownTrainer = trainer;
        if (speedText != null && program.curProccess is { } proccess && (text.Length > 0 || _shown.Length > 0) && proccess.speed != _shownSpeed)
        {
            _shownSpeed = proccess.speed;
            speedText.text = string.Format(CultureInfo.InvariantCulture, "{0}<size=20>bpm</size>", proccess.speed);
        }
        if (text.Length == 0 && _shown.Length == 0)
        {
            _shownSpeed = -1;
        }
        if (text != _shown)
        {
            _shown = text;
            readout.text = text;
            readout.gameObject.SetActive(text.Length > 0);
            tileName?.SetActive(text.Length == 0);
        }
    }
}
