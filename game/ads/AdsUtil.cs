using Kavar.Ads.Mediation;

namespace Kavar.Ads;

public static class AdsUtil
{
    /// <summary>Provider names or numbers joined by "-"; a piece that names no provider is skipped.</summary>
    public static List<AdProviderType> GetAdsProviderList(string? text) =>
        [.. (text ?? "").Split('-', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(piece => Enum.TryParse<AdProviderType>(piece, out var type) && Enum.IsDefined(type) ? type : (AdProviderType?)null)
            .OfType<AdProviderType>()];
}
