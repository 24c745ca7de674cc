/*
 * Builds the share menu as a fixed heading over four one-button rows bound to ShareOptionPanel's
 * methods; rhythm and program go through FilePanel to an upload, the app straight to
 * GFunc.ShareApp.
 */
using Tempivo.Platform.Scene;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Sharing;

/// <summary>"Panels/ShareOptionPanel": share a rhythm, a program or the app, and cancel.</summary>
public static class ShareOptionPanelTemplate
{
    /// <summary>
    /// BaseScene.ShowPanel given an empty name uses the class name, which for ShareOptionPanel
    /// yields this same string.
    /// </summary>
    public const string Name = "Panels/ShareOptionPanel";

    public static SceneObject Build()
    {
        var (panel, card) = ShellKit.FitFrame<ShareOptionPanel>("ShareOptionPanel");
        var heading = ShellKit.Message(card, "Title", Theme.HeadingSize);
        heading.text = "分享";
        heading.bold = true;
        heading.gameObject.AddComponent<LangText>();
        // This row is kept because its only button, rhythm[0], becomes the default one below.
        var rhythm = ShellKit.ButtonRow(card, ("ButtonRhythm", "分享节奏", ButtonLook.OnCardPrimary, panel.OnButtonShareRhythm));
        ShellKit.ButtonRow(card, ("ButtonProgram", "分享过程", ButtonLook.OnCardPrimary, panel.OnButtonShareProgram));
        ShellKit.ButtonRow(card, ("ButtonApp", "分享应用", ButtonLook.OnCardSecondary, panel.OnButtonShareApp));
        ShellKit.ButtonRow(card, ("ButtonClose", "取消", ButtonLook.OnCardSecondary, panel.OnButtonClose));
        ShellKit.DefaultButton(panel, rhythm[0]);
        return panel.gameObject;
    }
}
