/*
 * Ties each feedback template's name to the Build method that makes it, so code such as
 * FBReasonContainer can instantiate it by name; Register therefore has to run before the first
 * such request.
 */
using Tempivo.Platform.Host;

namespace Tempivo.Feedback;

/// <summary>Registers the feedback board's panel and row templates under their resource names.</summary>
public static class FeedbackTemplates
{
    public static void Register()
    {
        // Build is passed as a delegate, not called, so registering creates no scene objects.
        Templates.Register(FBMainPanelTemplate.Name, FBMainPanelTemplate.Build);
        Templates.Register(FBSubmitPanelTemplate.Name, FBSubmitPanelTemplate.Build);
        Templates.Register(FBAnswerPanelTemplate.Name, FBAnswerPanelTemplate.Build);
        Templates.Register(FBReasonPanelTemplate.Name, FBReasonPanelTemplate.Build);
        Templates.Register(FBListViewItemTemplate.Name, FBListViewItemTemplate.Build);
        Templates.Register(FBListViewReasonTemplate.Name, FBListViewReasonTemplate.Build);
        Templates.Register(FBReaonButtonTemplate.Name, FBReaonButtonTemplate.Build);
    }
}
