using System.Text.Json;
using Tempivo.Core;
using Tempivo.Platform;
using Tempivo.Platform.Scene;

namespace Tempivo.Screens.Player.Practice;

/// <summary>
/// Beside the player screen: each frame the screen's program played (running, not paused) counts
/// into the practice log under the file it came from, the one the player remembers as last opened;
/// the default rhythm counts under <see cref="PracticeFile.DefaultRhythm"/> in every language, and a
/// program from elsewhere under its name. Saved when the screen goes.
/// </summary>
public sealed class PracticeLogKeeper : Behaviour
{
    private PlayerScreen? _screen;
    private PracticeTimer? _timer;
    private string _remembered = "";
    private string _rememberedFile = "";
    private string _rememberedTitle = "";

    /// <summary>Adds the keeper to the screen's object.</summary>
    public static PracticeLogKeeper Attach(PlayerScreen screen)
    {
        var keeper = screen.gameObject.AddComponent<PracticeLogKeeper>();
        keeper._screen = screen;
        keeper._timer = new PracticeTimer(PracticeJournal.Current);
        // The remembered file is looked up now, not in the frame play starts in.
        keeper.FileOf(screen);
        return keeper;
    }

    /// <summary>
    /// The app is ending without its screens going: the keepers among <paramref name="objects"/>
    /// hand what they hold (less than a second played) to the journal and save it.
    /// </summary>
    public static void EndAll(IEnumerable<SceneObject> objects)
    {
        foreach (var keeper in objects.Select(o => o.GetComponent<PracticeLogKeeper>()).OfType<PracticeLogKeeper>())
        {
            keeper._timer?.End();
        }
    }

    protected override void Update()
    {
        if (_screen is not { } screen || _timer is not { } timer)
        {
            return;
        }
        var playing = screen.m_Program.isRunning && !screen.m_Player.isPause;
        timer.Frame(playing, FrameTime.DeltaSeconds, playing ? FileOf(screen) : "");
    }

    protected override void OnDestroy()
    {
        _timer?.End();
        base.OnDestroy();
    }

    private string FileOf(PlayerScreen screen)
    {
        if (screen.PlaysDefaultRhythm)
        {
            return PracticeFile.DefaultRhythm;
        }
        var program = screen.m_Program;
        var stored = screen.m_Metronome.gDefaultPath.Get();
        if ((stored.data ?? "") != _remembered)
        {
            _remembered = stored.data ?? "";
            _rememberedFile = Remembered(stored.str);
            _rememberedTitle = PracticeLog.Title(_rememberedFile);
        }
        // Checked every frame played, so nothing is built unless the program came from elsewhere.
        return _rememberedFile.Length > 0 && _rememberedTitle == program.fname && _rememberedFile.EndsWith(program.ext, StringComparison.Ordinal)
            ? _rememberedFile
            : program.fname + program.ext;
    }

    /// <summary>The log's name of the remembered {"path": …, "preset": …}; "" when there is none.</summary>
    private static string Remembered(string text)
    {
        if (text.Length == 0)
        {
            return "";
        }
        try
        {
            var json = GJson.Parse(text);
            var path = GJson.GetString(json, "path", "");
            return path.Length == 0 ? "" : PracticeFile.Of(path, GJson.GetBool(json, "preset", false));
        }
        catch (JsonException)
        {
            return "";
        }
    }
}
