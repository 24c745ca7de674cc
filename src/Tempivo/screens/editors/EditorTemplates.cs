/*
 * Hands the template registry a name and a build function for each editor and file browser
 * template, in one pass that keeps no state of its own.
 */
using Tempivo.Platform.Host;

namespace Tempivo.Screens.Editors;

/// <summary>Registers the editors' and the file browser's templates under their resource names.</summary>
public static class EditorTemplates
{
    /// <summary>Each template adds its line: <c>Templates.Register(XTemplate.Name, XTemplate.Build);</c></summary>
    public static void Register()
    {
        // Build is passed uncalled, so this step only pairs it with its name and constructs no
        // panel here.
        Templates.Register(FilePanelTemplate.Name, FilePanelTemplate.Build);
        Templates.Register(ProFileItemTemplate.Name, ProFileItemTemplate.Build);
        Templates.Register(ProPresetItemTemplate.Name, ProPresetItemTemplate.Build);
        Templates.Register(SelectOpenPanelTemplate.Name, SelectOpenPanelTemplate.Build);
        Templates.Register(ProccessListItemTemplate.Name, ProccessListItemTemplate.Build);
        Templates.Register(ProccessListViewTemplate.Name, ProccessListViewTemplate.Build);
        Templates.Register(RecorderScreenTemplate.Name, RecorderScreenTemplate.Build);
        Templates.Register(ProccessItemPanelTemplate.Name, ProccessItemPanelTemplate.Build);
        Templates.Register(ProgramEditorScreenTemplate.Name, ProgramEditorScreenTemplate.Build);
        // The rhythm templates are listed in their own class; without this call, running this
        // method would leave them out.
        Rhythm.RhythmTemplates.Register();
    }
}
