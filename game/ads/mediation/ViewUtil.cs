namespace Kavar.Ads.Mediation;

/// <summary>Writes a native ad into the nodes of a slot. Labels shape Persian themselves, so a text is set as it comes.</summary>
public static class ViewUtil
{
    /// <summary>An ad speaks one language, so a two-language text shows it in both.</summary>
    public static void SetText(Label? textObject, string? text)
    {
        if (textObject is Text localized)
        {
            localized.Set(text ?? "", text ?? "");
        }
        else
        {
            textObject?.Text = text ?? "";
        }
    }

    public static void SetImage(Image? imageObject, Sprite? texture) => imageObject?.Sprite = texture;

    /// <summary>A click on the button calls <paramref name="onCall"/>, and nothing that it called before.</summary>
    public static void RegisterCallToAction(Pressable? button, Action? onCall) => button?.OnClick = onCall;
}

public static class StringUtil
{
    /// <summary>Whether every character is Basic Latin; false for an empty text.</summary>
    public static bool IsEnglish(string? text) => !string.IsNullOrEmpty(text) && text.All(character => character <= '\u007F');
}

/// <summary>One attempt of a request on one network, with the reports that it may make.</summary>
sealed class Attempt(object network, AdRequestInfo request, AdItemCategoryType category, AdProviderType type, string id,
    Action<AdRequestResult>? onResult, Action<AdError>? onError)
{
    public Routine? timeOut;

    public AdRequestInfo Request => request;

    public string Id => id;

    public AdEvent Event => new(id, request.ItemId, type, category);

    public void Report(AdStatus status, string? responseId = null, object? native = null, object? banner = null) =>
        onResult?.Invoke(new(new AdRequestResult(request.ItemId, type, id, responseId, native, banner), status));

    public void Fail(string error, string? errorId = null) => onError?.Invoke(new(request, category, type, errorId ?? id, error));

    public void RaiseBeforeRequest() => NuvioAds.RaiseBeforeRequest(network, Event);

    public void RaiseImpression() => NuvioAds.RaiseImpression(network, Event);

    public void StopTimeOut() => AdUtil.StopRoutine(ref timeOut);

    public void ArmTimeOut(int seconds, Action onTimeOut) => timeOut = AdUtil.StartTimeOut(seconds, onTimeOut);
}

/// <summary>The checks that open a request on a network, in the order in which each network makes them.</summary>
static class Checks
{
    /// <summary>The placement's id on the network, or an error reported to the caller.</summary>
    public static string? Placement(AdRequestInfo request, AdProviderType type, AdItemCategoryType category, Action<AdError>? onError)
    {
        if (!AdUtil.TryGetRequestId(request, type, category, out var id))
        {
            onError?.Invoke(new(request, category, type, "", "adItemId " + request.ItemId + " NotFound!"));
            return null;
        }

        if (!AdUtil.IsProviderValid(request, type))
        {
            onError?.Invoke(new(request, category, type, id, $"adItemId {request.ItemId} Provider [{type}] is not Valid!"));
            return null;
        }

        return id;
    }

    public static string NotInitialized(AdProviderType type) => $"Provider [{type}] is not initialized!";

    public static string TimeOutText(AdItemCategoryType category) => category switch
    {
        AdItemCategoryType.RewardVideo => "RequestRewardedAd Timeout",
        AdItemCategoryType.Interstitial => "RequestInterstitialAd Timeout",
        AdItemCategoryType.Banner => "RequestBannerAd Timeout",
        _ => "RequestNativeAd Timeout",
    };

    public static string Operation(AdItemCategoryType category) => category switch
    {
        AdItemCategoryType.RewardVideo => "RequestRewardedAd",
        AdItemCategoryType.Interstitial => "RequestInterstitialAd",
        AdItemCategoryType.Banner => "RequestBannerAd",
        _ => "RequestNativeAd",
    };
}
