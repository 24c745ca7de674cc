using Tempivo.Platform;

namespace Tempivo.Core;

/// <summary>The app-wide option variables.</summary>
public class Option : GComponent
{
    public const string VAR_GUID = "VAR_GUID";
    public const string VAR_POLICY_TIME = "VAR_POLICY_TIME";
    public const string VAR_AGREEMENT_TIME = "VAR_AGREEMENT_TIME";
    public const string VAR_AGREE_PRIVACY = "VAR_AGREE_PRIVACY";
    public const string VAR_FRAME_RATE = "VAR_FRAME_RATE";
    public const string VAR_BG_COLOR = "VAR_BG_COLOR";

    /// <summary>Half the stored text's last decimal, in 1/255 steps (0.0005 x 255), with a margin.</summary>
    private const float RoundingSteps = 0.15f;

    /// <summary>The default theme colour, a deep purple.</summary>
    public static readonly Color DefaultBGColor = new(142f / 255f, 68f / 255f, 173f / 255f, 1f);

    public readonly GData<GString> Guid;
    public readonly GData<GString> PolicyTime;
    public readonly GData<GString> AgreementTime;
    public readonly GData<bool> AgreePrivacy;
    public readonly GData<int> FrameRate;
    public readonly GData<Color> BGColor;

    public Option()
    {
        Guid = Global.NewData(VAR_GUID, GenGuid(), Global.LoadGString, null, true);
        PolicyTime = Global.NewData(VAR_POLICY_TIME, GString.Default, Global.LoadGString, null, false);
        AgreementTime = Global.NewData(VAR_AGREEMENT_TIME, GString.Default, Global.LoadGString, null, false);
        AgreePrivacy = Global.NewData(VAR_AGREE_PRIVACY, false, Global.LoadBool, null, false);
        FrameRate = Global.NewData(VAR_FRAME_RATE, 60, LoadFrameRate, null, false);
        BGColor = Global.NewData(VAR_BG_COLOR, DefaultBGColor, LoadBGColor, SettingChecks.Colour, false);
    }

    /// <summary>A new random GUID as 32 lower-case hexadecimal digits.</summary>
    public static GString GenGuid() => new(System.Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The stored theme colour, a channel within the stored text's rounding (three decimals) of a
    /// whole 1/255 step put back on it: RRGGBB colours come back exactly (5E35B1, not 5E35B0);
    /// other values stay as stored.
    /// </summary>
    public static Color LoadBGColor(string str, Color def)
    {
        var c = Global.LoadColor(str, def);
        return new Color(Step(c.R), Step(c.G), Step(c.B), Step(c.A));
    }

    private static float Step(float channel)
    {
        var scaled = channel * 255f;
        var whole = MathF.Round(scaled);
        return float.IsFinite(scaled) && MathF.Abs(scaled - whole) <= RoundingSteps ? whole / 255f : channel;
    }


    private static int LoadFrameRate(string str, int def) => Global.LoadInt(str, def) == 30 ? 30 : 60;
}
