using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.Recording;
using Tempivo.Screens.Player.Tempo;
using Tempivo.UI;

namespace Tempivo.Screens.Player;

/// <summary>
/// The main metronome screen: one program (a rhythm or a program from a file or preset) driven by
/// a player every frame, its texts and visualisation, the transport overlay, and recording while
/// playing. The screen wires its buttons, keys and the program's callbacks to its parts:
/// <see cref="PlayerTransport"/>, <see cref="ProgramFiles"/>, <see cref="StoppedRhythmEditor"/>,
/// <see cref="PlayerTempo"/>, <see cref="PlayerRecording"/>, <see cref="PlayerTexts"/> and <see cref="GraphSwitcher"/>.
/// </summary>
public class PlayerScreen : UniversalScreen
{
    public const string SceneName = "PlayerScene";

    /// <summary>A file given on the command line, opened (and remembered) when the screen starts.</summary>
    public static string PendingFile
    {
        get => PlayerLaunch.Current.PendingFile;
        set => PlayerLaunch.Current.PendingFile = value;
    }

#pragma warning disable IDE1006 // scene-configured and engine-style field names
    public SceneObject? objectBottom;
    public PlayerControl? playerControl;
    public Toggle? toggleRecord;
    public Text? textPre;
    public Text? textBeat;
    public Text? textSpeed;
    public Text? textCaption;
    public Text? textCount;
    public List<Graph?> listGraphs = [];

    public readonly MPlayer m_Player = new();
    public readonly MRecorder m_Recorder = new();
    public readonly MetroProgram m_Program = new();
    public Metronome m_Metronome = null!;

    /// <summary>The visualisation shown.</summary>
    public Graph? m_Graph => Graphs.Current;
#pragma warning restore IDE1006

    private PlayerTransport? _transport;
    private ProgramFiles? _files;
    private StoppedRhythmEditor? _editor;
    private PlayerTempo? _tempo;
    private PlayerRecording? _recording;
    private PlayerTexts? _texts;
    private GraphSwitcher? _graphs;

    // The parts are made on first use: the template sets the texts, graphs and record switch
    // after it adds the screen.
    private PlayerTransport Transport => _transport ??= new PlayerTransport(m_Player, m_Program, m_Metronome.gPlayerPlaying);

    private ProgramFiles Files => _files ??= new ProgramFiles(m_Program, m_Metronome.Settings, Transport.Halt, ShowLoaded);

    private StoppedRhythmEditor Editor => _editor ??= new StoppedRhythmEditor(m_Program, m_Metronome.Settings, Texts.ShowValues);

    /// <summary>Whether the program is the built-in default rhythm, not a file or preset the user opened.</summary>
    public bool PlaysDefaultRhythm => _files?.IsDefault == true;

    /// <summary>The rhythm's tempo: keypad, steps and tap tempo.</summary>
    public PlayerTempo Tempo => _tempo ??= new PlayerTempo(m_Program, m_Metronome.Settings, Texts.ShowValues);

    private PlayerRecording Recording => _recording ??= new PlayerRecording(m_Recorder, toggleRecord, m_Metronome);

    private PlayerTexts Texts => _texts ??= new PlayerTexts(m_Program, textCaption, textCount, textPre, textBeat, textSpeed);

    private GraphSwitcher Graphs => _graphs ??= new GraphSwitcher(listGraphs, m_Program);

    protected override void Awake()
    {
        m_Metronome = Global.GetMember<Metronome>() ?? Global.AddMember<Metronome>()!;
        m_Player.Output ??= m_Metronome;
    }

    protected override void Start()
    {
        base.Start();
        m_Recorder.SetItem(new RecordWhenPlay(this));
        m_Metronome.gPlayerPlaying.Set(false, false);
        BindData(m_Metronome.gPlayerStyle, change => Graphs.Show(change.NewValue), runOnceImmediately: true);
        m_Program.SetProccessChange(OnProccessChange);
        m_Program.SetProccessVarsChange(OnProccessVarsChange);
        m_Program.SetPlayBegan(OnProgramBegan);
        m_Program.SetPlayCompleted(OnProgramCompleted);
        Files.OpenLast();
        if (PendingFile.Length > 0)
        {
            var file = PendingFile;
            PendingFile = "";
            Files.Open(file, false);
        }
        Texts.ShowName();
        Texts.ShowValues();
        Practice.PracticeLogKeeper.Attach(this);
        // Loaded now, the clips are not decoded in the first play's frame, whose time would come
        // out of the native engine's latency and make the first click late.
        m_Metronome.PreLoadSounds();
    }

    protected override void Update() => Transport.Update();

    protected override void OnDestroy()
    {
        Recording.Exit();
        base.OnDestroy();
    }

    public void OnButtonPlay()
    {
        if (playerControl?.isCanOpen() == false)
        {
            return;
        }
        Play();
    }

#pragma warning disable IDE1006 // the screen's established method name
    /// <summary>Plays now, whatever the record switch: the recorder follows the switch; with nothing loaded (a file that failed to open over an empty program), offers to open a file.</summary>
    public void doPlayProccess()
#pragma warning restore IDE1006
    {
        Recording.Arm();
        if (!Transport.Play())
        {
            OnButtonOpen();
        }
    }

    public void OnButtonPause()
    {
        if (playerControl?.isCanOpen() == false)
        {
            return;
        }
        Transport.Pause();
    }

    public void OnButtonStop()
    {
        if (playerControl?.isCanOpen() == false)
        {
            return;
        }
        Transport.Stop();
        Tempo.Settle();
    }

    /// <summary>Space: play, or pause while playing; a key acts at once, even while the overlay fades.</summary>
    public void TogglePlay()
    {
        if (Transport.IsPlaying)
        {
            Transport.Pause();
        }
        else
        {
            Play();
        }
    }

    public void OnButtonOpen()
    {
        if (playerControl?.isCanOpen() == false)
        {
            return;
        }
        Files.ChooseKind();
    }

    public void OnOpenRhythm(string path, bool preset) => Files.Open(path, preset);

    public void OnOpenProgram(string path, bool preset) => Files.Open(path, preset);

    /// <summary>Makes the program the built-in default rhythm (the remembered file stays remembered).</summary>
    public void OnOpenDefaultRhythm() => Files.LoadDefault();

    public void OnButtonBeat() => Editor.ShowBeatPanel();

    public void OnButtonSpeed() => Tempo.ShowPad();

    /// <summary>Up/Down on the keyboard and the wheel over the tile: the speed by <paramref name="step"/>, held to the speed range.</summary>
    public void StepSpeed(int step) => Tempo.Step(step);

    /// <summary>A tap of tap tempo at <paramref name="time"/>, the input event's time on the frame clock.</summary>
    public void TapTempo(double time) => Tempo.Tap(time);

    public void OnButtonRecPlay() => Recording.Listen();

    public void OnButtonRecStop() => Recording.StopListening();

    public void OnButtonRecSave() => Recording.Save();

    public void OnButtonRecMic() => Recording.ChooseMicrophone();

    public override void OnKeyBack()
    {
        base.OnKeyBack();
        // Nothing of the user's to lose with the default click.
        if (string.IsNullOrEmpty(m_Program.fname) || Files.IsDefault)
        {
            GoLaunchScene();
            return;
        }
        GFunc.Confirm("确认是否退出？", "确认退出", GoLaunchScene, "稍等看看", null);
    }

    public override void OnEvent(UIEvent? evt)
    {
        base.OnEvent(evt);
        if (evt?.name == MRecordUnit.RecordDoneEvent)
        {
            Recording.ShowDone(evt.value is true);
        }
    }

    /// <summary>Play, through the microphone permission when the record switch is on.</summary>
    private void Play() => Recording.RequestPlay(doPlayProccess);

    private void GoLaunchScene()
    {
        Transport.Halt();
        UIManager.LoadScene("LaunchScene");
    }

    /// <summary>After a load, whether it succeeded or not: the values, the name and the visualisation's process.</summary>
    private void ShowLoaded()
    {
        Texts.ShowValues();
        Texts.ShowName();
        Graphs.Follow();
    }

    // The texts change with the graph, when the beat is heard; the transport, the bottom bar and
    // the recorder follow the engine at once.

    private void OnProccessVarsChange(MetroProccess proccess, int pre, int bars, int beat, int loop) =>
        Graphs.ProccessVarsChanged(proccess, pre, bars, beat, () => Texts.ShowCounters(proccess, pre, bars, beat, loop));

    private void OnProccessChange(MetroProccess proccess) => Graphs.ProccessChanged(proccess, Texts.ShowValues);

    private void OnProgramBegan(float delta)
    {
        Graphs.Began(delta);
        objectBottom?.SetActive(false);
        Recording.Began(m_Program);
    }

    private void OnProgramCompleted(float delta)
    {
        Graphs.Completed(delta, Texts.ShowName);
        Transport.Completed();
        Tempo.Settle();
        objectBottom?.SetActive(true);
        Recording.Completed();
    }
}
