namespace Hoopline.Game;

/// <summary>
/// What identifies the game to the advertising service. The defaults are the build's; the environment variables
/// HOOPLINE_AD_APP_ID, HOOPLINE_AD_APP_KEY and HOOPLINE_AD_PLACEMENT replace them one by one.
/// </summary>
public sealed record AdConfig(string AppId, string AppKey, string PlacementId)
{
    public const string AppIdVariable = "HOOPLINE_AD_APP_ID", AppKeyVariable = "HOOPLINE_AD_APP_KEY", PlacementVariable = "HOOPLINE_AD_PLACEMENT";

    /// <summary>The build's own values.</summary>
    public static readonly AdConfig Default = new("hoopline-desktop", "hoopline-local-key", "rewarded-menu");

    /// <summary>The values the menu uses.</summary>
    public static AdConfig Current { get; set; } = FromEnvironment();

    /// <summary>The defaults, each replaced by its environment variable when that is set and not empty.</summary>
    public static AdConfig FromEnvironment(Func<string, string?>? lookup = null)
    {
        lookup ??= Environment.GetEnvironmentVariable;
        static string Pick(string? value, string fallback) => string.IsNullOrEmpty(value) ? fallback : value;
        return new AdConfig(Pick(lookup(AppIdVariable), Default.AppId), Pick(lookup(AppKeyVariable), Default.AppKey),
            Pick(lookup(PlacementVariable), Default.PlacementId));
    }
}
