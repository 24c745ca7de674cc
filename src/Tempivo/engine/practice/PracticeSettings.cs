using Tempivo.Core;

namespace Tempivo.Engine.Practice;

/// <summary>
/// The player's practice tools as remembered settings (the VAR_* data variables): the speed
/// trainer, muted bars or random muting, and the accent pattern. They shape what the player
/// plays (<see cref="Shaper"/>); the rhythm and program files never hold them.
/// </summary>
public sealed class PracticeSettings : GComponent
{
    public const string VAR_TRAINER_ON = "VAR_TRAINER_ON";
    public const string VAR_TRAINER_START = "VAR_TRAINER_START";
    public const string VAR_TRAINER_TARGET = "VAR_TRAINER_TARGET";
    public const string VAR_TRAINER_STEP = "VAR_TRAINER_STEP";
    public const string VAR_TRAINER_BARS = "VAR_TRAINER_BARS";
    public const string VAR_TRAINER_SMOOTH = "VAR_TRAINER_SMOOTH";
    public const string VAR_TRAINER_LOOP = "VAR_TRAINER_LOOP";
    public const string VAR_MUTE_MODE = "VAR_MUTE_MODE";
    public const string VAR_MUTE_PLAY = "VAR_MUTE_PLAY";
    public const string VAR_MUTE_SILENT = "VAR_MUTE_SILENT";
    public const string VAR_MUTE_PERCENT = "VAR_MUTE_PERCENT";
    public const string VAR_MUTE_SEED = "VAR_MUTE_SEED";
    public const string VAR_ACCENT_ON = "VAR_ACCENT_ON";
    public const string VAR_ACCENT_PATTERN = "VAR_ACCENT_PATTERN";

    /// <summary>The muting modes: none, <see cref="MutedBars"/>, <see cref="RandomMute"/>.</summary>
    public const int MuteOff = 0;
    public const int MuteBars = 1;
    public const int MuteRandom = 2;

    public const string DefaultPattern = "2+2+3";

    public readonly GData<bool> TrainerOn;
    public readonly GData<int> TrainerStart;
    public readonly GData<int> TrainerTarget;
    public readonly GData<int> TrainerStep;
    public readonly GData<int> TrainerBars;
    public readonly GData<bool> TrainerSmooth;
    public readonly GData<bool> TrainerLoop;
    public readonly GData<int> MuteMode;
    public readonly GData<int> MutePlay;
    public readonly GData<int> MuteSilent;
    public readonly GData<int> MutePercent;
    public readonly GData<int> MuteSeed;
    public readonly GData<bool> AccentOn;
    public readonly GData<GString> AccentPattern;

    public PracticeSettings()
    {
        var tempo = SettingChecks.Range(MetroProccess.MinSpeed, MetroProccess.MaxSpeed);
        TrainerOn = Global.NewData(VAR_TRAINER_ON, false, Global.LoadBool, null, false);
        TrainerStart = Global.NewData(VAR_TRAINER_START, 80, Global.LoadInt, tempo, false);
        TrainerTarget = Global.NewData(VAR_TRAINER_TARGET, 120, Global.LoadInt, tempo, false);
        TrainerStep = Global.NewData(VAR_TRAINER_STEP, 2, Global.LoadInt, SettingChecks.Range(1, SpeedTrainer.MaxStep), false);
        TrainerBars = Global.NewData(VAR_TRAINER_BARS, 4, Global.LoadInt, SettingChecks.Range(1, SpeedTrainer.MaxBars), false);
        TrainerSmooth = Global.NewData(VAR_TRAINER_SMOOTH, false, Global.LoadBool, null, false);
        TrainerLoop = Global.NewData(VAR_TRAINER_LOOP, false, Global.LoadBool, null, false);
        MuteMode = Global.NewData(VAR_MUTE_MODE, MuteOff, Global.LoadInt, SettingChecks.Range(MuteOff, MuteRandom), false);
        MutePlay = Global.NewData(VAR_MUTE_PLAY, 2, Global.LoadInt, SettingChecks.Range(1, MutedBars.MaxBars), false);
        MuteSilent = Global.NewData(VAR_MUTE_SILENT, 2, Global.LoadInt, SettingChecks.Range(1, MutedBars.MaxBars), false);
        MutePercent = Global.NewData(VAR_MUTE_PERCENT, 25, Global.LoadInt, SettingChecks.Range(1, 100), false);
        MuteSeed = Global.NewData(VAR_MUTE_SEED, RandomMute.DefaultSeed, Global.LoadInt, SettingChecks.Range(0, int.MaxValue), false);
        AccentOn = Global.NewData(VAR_ACCENT_ON, false, Global.LoadBool, null, false);
        AccentPattern = Global.NewData(VAR_ACCENT_PATTERN, new GString(DefaultPattern), Global.LoadGString, null, false);
        foreach (var data in new[] { TrainerOn, TrainerSmooth, TrainerLoop, AccentOn })
        {
            data.ValueChanged += _ => Version++;
        }
        foreach (var data in new[] { TrainerStart, TrainerTarget, TrainerStep, TrainerBars, MuteMode, MutePlay, MuteSilent, MutePercent, MuteSeed })
        {
            data.ValueChanged += _ => Version++;
        }
        AccentPattern.ValueChanged += _ => Version++;
    }

    /// <summary>The settings of the current service container, made on first use.</summary>
    public static PracticeSettings Current => Global.AddMember<PracticeSettings>()!;

    /// <summary>Counts the changes of any of the values: a player compares it to know when to shape its program again.</summary>
    public int Version { get; private set; }

    /// <summary>The trainer as set, when it is on.</summary>
    public SpeedTrainer? Trainer => TrainerOn.Get()
        ? new SpeedTrainer(TrainerStart.Get(), TrainerTarget.Get(), TrainerStep.Get(), TrainerBars.Get(), TrainerSmooth.Get(), TrainerLoop.Get())
        : null;

    /// <summary>The stored accent pattern when it can be read, else null.</summary>
    public AccentPattern? Pattern => Practice.AccentPattern.TryParse(AccentPattern.Get().str ?? "", out var pattern, out _) ? pattern : null;

    /// <summary>The tools that are on, for one process; an unreadable accent pattern accents nothing.</summary>
    public PracticeShaper Shaper() => new()
    {
        Trainer = Trainer,
        Muted = MuteMode.Get() == MuteBars ? new MutedBars(MutePlay.Get(), MuteSilent.Get()) : null,
        Random = MuteMode.Get() == MuteRandom ? new RandomMute(MutePercent.Get(), MuteSeed.Get()) : null,
        Accents = AccentOn.Get() ? Pattern : null,
    };
}
