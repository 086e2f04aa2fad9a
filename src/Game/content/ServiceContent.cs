using Tidewall.Services;
using Tidewall.UI.Modal;

namespace Tidewall.Content;

/// <summary>The settings assets of the modal windows, the analytics and the review flow.</summary>
public static class ServiceContent
{
    public static void Install(string label)
    {
        AssetCatalogue.Add(nameof(ModalWindowManager), ModalWindows.Manager(), label);
        AssetCatalogue.Add(nameof(AnalyticsSettings), new AnalyticsSettings { Name = nameof(AnalyticsSettings) }, label);
        AssetCatalogue.Add(nameof(ReviewSettings), new ReviewSettings { Name = nameof(ReviewSettings) }, label);
    }
}
