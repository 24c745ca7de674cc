using System.Globalization;

namespace Tempivo.Engine.Practice;

/// <summary>
/// From a start tempo to a target tempo: by <see cref="Step"/> bpm every <see cref="Bars"/> bars,
/// or (smooth) evenly over <see cref="Bars"/> bars with a new tempo each bar; at the target it holds,
/// or (loop) plays the target's bars and begins again at the start. Bars count from 0 through the
/// loops of the process.
/// </summary>
public sealed record SpeedTrainer(int Start, int Target, int Step, int Bars, bool Smooth, bool Loop)
{
    public const int MaxBars = 999;

    public const int MaxStep = 100;

    /// <summary>The tempo of bar <paramref name="bar"/>.</summary>
    public int TempoOfBar(long bar)
    {
        var span = Math.Abs(Target - Start);
        if (span == 0 || bar < 0)
        {
            return Start;
        }
        var direction = Math.Sign(Target - Start);
        if (Smooth)
        {
            var at = Loop ? bar % (Bars + 1) : Math.Min(bar, Bars);
            return (int)Math.Round(Start + ((double)(Target - Start) * at / Bars), MidpointRounding.AwayFromZero);
        }
        var stages = (span + Step - 1) / Step;
        var stage = bar / Bars;
        if (Loop)
        {
            stage %= stages + 1;
        }
        return Start + (direction * (int)Math.Min(stage * Step, span));
    }

    /// <summary>The bar the target is first reached in.</summary>
    public long TargetBar => Start == Target ? 0 : Smooth ? Bars : (long)((Math.Abs(Target - Start) + Step - 1) / Step) * Bars;

    /// <summary>"80:120:+2/4" or "80:120:smooth/16", with ":loop" when it loops.</summary>
    public override string ToString()
    {
        var step = Smooth ? "smooth" : (Target < Start ? "-" : "+") + Step.ToString(CultureInfo.InvariantCulture);
        return string.Create(CultureInfo.InvariantCulture, $"{Start}:{Target}:{step}/{Bars}") + (Loop ? ":loop" : "");
    }

    /// <summary>
    /// Reads START:TARGET:STEP/BARS[:hold|:loop]: tempos 3 to 250, STEP a whole bpm (a sign, when
    /// given, must point to the target) or "smooth", BARS 1 to 999. False with a one-line reason.
    /// </summary>
    public static bool TryParse(string text, out SpeedTrainer trainer, out string error)
    {
        trainer = new SpeedTrainer(0, 0, 1, 1, false, false);
        var parts = text.Trim().Split(':');
        if (parts.Length is < 3 or > 4)
        {
            error = $"\"{text}\" is not START:TARGET:STEP/BARS (e.g. 80:120:+2/4, 80:120:smooth/16, add :loop to begin again)";
            return false;
        }
        if (!Tempo(parts[0], out var start) || !Tempo(parts[1], out var target))
        {
            error = $"the trainer's start and target must be tempos from {MetroProccess.MinSpeed} to {MetroProccess.MaxSpeed} (got \"{parts[0]}\" and \"{parts[1]}\")";
            return false;
        }
        var loop = false;
        if (parts.Length == 4)
        {
            switch (parts[3].Trim().ToLowerInvariant())
            {
                case "loop":
                    loop = true;
                    break;
                case "hold":
                    break;
                default:
                    error = $"the trainer ends with \"hold\" or \"loop\", not \"{parts[3]}\"";
                    return false;
            }
        }
        var stepAndBars = parts[2].Split('/');
        if (stepAndBars.Length != 2 || !int.TryParse(stepAndBars[1].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var bars) || bars < 1 || bars > MaxBars)
        {
            error = $"the trainer's step is STEP/BARS with BARS from 1 to {MaxBars} (got \"{parts[2]}\")";
            return false;
        }
        var stepText = stepAndBars[0].Trim();
        if (stepText.Equals("smooth", StringComparison.OrdinalIgnoreCase))
        {
            trainer = new SpeedTrainer(start, target, 1, bars, true, loop);
            error = "";
            return true;
        }
        if (!int.TryParse(stepText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var step) || step == 0 || Math.Abs(step) > MaxStep)
        {
            error = $"the trainer's step must be a whole number of bpm from 1 to {MaxStep} (e.g. +2) or \"smooth\" (got \"{stepText}\")";
            return false;
        }
        var signed = stepText.StartsWith('+') || stepText.StartsWith('-');
        if (signed && target != start && Math.Sign(step) != Math.Sign(target - start))
        {
            error = $"the step {stepText} goes away from the target {target} (the start is {start})";
            return false;
        }
        trainer = new SpeedTrainer(start, target, Math.Abs(step), bars, false, loop);
        error = "";
        return true;
    }

    private static bool Tempo(string text, out int tempo) =>
        int.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out tempo)
        && tempo >= MetroProccess.MinSpeed && tempo <= MetroProccess.MaxSpeed;
}
