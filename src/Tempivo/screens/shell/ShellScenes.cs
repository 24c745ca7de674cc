using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Feedback;
using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;
using Tempivo.Screens.Editors;
using Tempivo.Screens.Editors.Rhythm;
using Tempivo.Screens.Player;
using Tempivo.UI;

namespace Tempivo.Screens.Shell;

/// <summary>The app's scenes and the start: the first scene holds the root object and the launch screen.</summary>
public static class ShellScenes
{
    public const string LaunchScene = "LaunchScene";

    /// <summary>The first scene: the splash, which asks for the consent and goes on to <c>next</c>.</summary>
    public const string SplashScene = "SplashScene";

    /// <summary>The scene of the player screen, which the launch screen's first button opens.</summary>
    public const string PlayerScene = PlayerScreen.SceneName;

    /// <summary>The scene of the recorder screen, which turns a program into an audio file.</summary>
    public const string RecorderScene = RecorderScreen.SceneName;

    /// <summary>The scene of the rhythm editor.</summary>
    public const string RhythmEditorScene = RhythmEditorScreen.SceneName;

    /// <summary>The scene of the program editor.</summary>
    public const string ProgramEditorScene = ProgramEditorScreen.SceneName;

    /// <summary>Registers the templates and scenes and loads the splash (on the next frame), which goes on to the launch scene.</summary>
    public static void Start(AppHost host) => Start(host, LaunchScene);

    public static void Start(AppHost host, string next)
    {
        UITemplates.Register();
        ShellTemplates.Register();
        PlayerTemplates.Register();
        EditorTemplates.Register();
        Sharing.SharingTemplates.Register();
        FeedbackTemplates.Register();
        Options.OptionTemplates.Register();
        Templates.Register(LaunchScreenTemplate.Name, LaunchScreenTemplate.Build);
        Templates.Register(SplashScreenTemplate.Name, () => SplashScreenTemplate.Build(next));
        Templates.Register(PrivacyPanelExTemplate.Name, PrivacyPanelExTemplate.Build);
        // The sound bank registers when the first scene's root object starts; once per process.
        Game.Started -= RegisterSoundBank;
        Game.Started += RegisterSoundBank;
        var scenes = host.Scenes ??= new SceneLoader(host);
        scenes.Register(SplashScene, () => BuildScene(SplashScene, SplashScreenTemplate.Name));
        scenes.Register(LaunchScene, () => BuildScene(LaunchScene, LaunchScreenTemplate.Name));
        scenes.Register(PlayerScene, () => BuildScene(PlayerScene, PlayerScreenTemplate.Name));
        scenes.Register(RecorderScene, () => BuildScene(RecorderScene, RecorderScreenTemplate.Name));
        scenes.Register(RhythmEditorScene, () => BuildScene(RhythmEditorScene, RhythmEditorScreenTemplate.Name));
        scenes.Register(ProgramEditorScene, () => BuildScene(ProgramEditorScene, ProgramEditorScreenTemplate.Name));
        if (Game.instance == null || Game.instance.destroyed)
        {
            new SceneObject("Game").AddComponent<Game>();
        }
        scenes.LoadScene(SplashScene);
    }

    private static void RegisterSoundBank() => Global.AddMember<Metronome>();

    /// <summary>A scene controller with its three layers and the screen it instantiates at start.</summary>
    public static AppScene BuildScene(string name, string screenTemplate)
    {
        var canvas = new SceneObject(name);
        canvas.rectTransform.FillParent();
        var screenLayer = UiKit.Node("ScreenLayer", canvas);
        var panelLayer = UiKit.Node("PanelLayer", canvas);
        var floatLayer = UiKit.Node("FloatLayer", canvas);
        var scene = canvas.AddComponent<AppScene>();
        scene.screenLayer = screenLayer;
        scene.panelLayer = panelLayer;
        scene.floatLayer = floatLayer;
        scene.screenTemplate = screenTemplate;
        return scene;
    }
}
