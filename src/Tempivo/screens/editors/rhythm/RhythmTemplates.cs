/*
 * Ties each template's resource name to its Build method. The methods are handed over uncalled, so
 * Register itself builds no scene objects; a further template needs its own line here to be
 * registered under its name.
 */
using Tempivo.Platform.Host;

namespace Tempivo.Screens.Editors.Rhythm;

/// <summary>Registers the rhythm editor's screen, panels and items under their resource names.</summary>
public static class RhythmTemplates
{
    public static void Register()
    {
        Templates.Register(RhythmEditorScreenTemplate.Name, RhythmEditorScreenTemplate.Build);
        Templates.Register(RhythmListItemTemplate.Name, RhythmListItemTemplate.Build);
        Templates.Register(RhythmItemPanelTemplate.Name, RhythmItemPanelTemplate.Build);
        Templates.Register(RhythmMarkTemplate.Name, RhythmMarkTemplate.Build);
        Templates.Register(RhythmMarkListItemTemplate.Name, RhythmMarkListItemTemplate.Build);
        Templates.Register(RhythmItemDetailPanelTemplate.Name, RhythmItemDetailPanelTemplate.Build);
    }
}
