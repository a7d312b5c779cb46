using System.Text.RegularExpressions;

namespace Kavar.Ads.Mediation;

/// <summary>
/// Writes a native ad into the nodes of a slot. A Persian text goes in shaped, which a label takes as it is and lays out
/// once; a plain label also gets the settings' font of the text's script, a markup label keeps its own.
/// </summary>
public static class ViewUtil
{
    public static void SetText(Label? textObject, string? text)
    {
        if (textObject is not null)
        {
            Write(textObject, text ?? "");
        }
    }

    /// <summary>As <see cref="SetText"/>, on the first plain label in the button or under it, else the first markup label.</summary>
    public static void SetButtonText(Node? buttonObject, string? text)
    {
        var labels = buttonObject?.SelfAndDescendants().OfType<Label>().ToList() ?? [];
        if ((labels.Find(label => !label.Markup) ?? labels.FirstOrDefault()) is { } label)
        {
            Write(label, text ?? "");
        }
    }

    public static void SetImage(Image? imageObject, Sprite? texture) => imageObject?.Sprite = texture;

    /// <summary>
    /// A click on the object calls <paramref name="onCall"/>. A button calls it and nothing that it called before; another
    /// node gets one more <see cref="ClickHandler"/> on the first node in it that catches the pointer, and earlier ones stay.
    /// </summary>
    public static void RegisterCallToAction(Node? buttonObject, Action? onCall)
    {
        if (buttonObject is Pressable button)
        {
            button.OnClick = onCall;
        }
        else if (buttonObject?.SelfAndDescendants().FirstOrDefault(node => node.CatchesPointer) is { } collider)
        {
            var handler = new ClickHandler();
            handler.OnClick += () => onCall?.Invoke();
            collider.Add(handler);
        }
    }

    static void Write(Label label, string text)
    {
        var english = StringUtil.IsEnglish(text);
        if (!label.Markup && (english ? NuvioAds.Settings?.enFont : NuvioAds.Settings?.faFont) is { Length: > 0 } font)
        {
            label.Style = label.Style with { Font = font };
        }

        text = english ? text : StringUtil.RtlFix(text);

        // An ad speaks one language, so a two-language label shows it in both.
        if (label is Text localized)
        {
            localized.Set(text, text);
        }
        else
        {
            label.Text = text;
        }
    }
}

public static partial class StringUtil
{
    const char YehStandIn = '\uFEF1';
    const char KafStandIn = '\uFED9';

    /// <summary>Whether every character is Basic Latin; false for an empty text.</summary>
    public static bool IsEnglish(string? text) => !string.IsNullOrEmpty(text) && English().IsMatch(text);

    /// <summary>
    /// A Persian text in its shaped form. The Farsi yeh and keheh go in as the isolated Arabic yeh and kaf, which the shaping
    /// joins as the letters that they stand for, in the forms that a label reads back as the Farsi letters; an isolated alef
    /// with hamza above comes out as alef with madda above.
    /// </summary>
    public static string RtlFix(string text)
    {
        var standIns = text.Replace('\u06CC', YehStandIn).Replace('\u06A9', KafStandIn);
        var shaped = PersianText.Shape(standIns.Replace(YehStandIn, '\u06CC').Replace(KafStandIn, '\u06A9'));
        return shaped.Replace('\uFE83', '\u0622');
    }

    [GeneratedRegex(@"^[\p{IsBasicLatin}().]+$")]
    private static partial Regex English();
}

/// <summary>Raises <see cref="OnClick"/> when the pointer is pressed and released on its node.</summary>
public sealed class ClickHandler : Component, IPointerTarget
{
    public event Action? OnClick;

    void IPointerTarget.OnTap(PointerEvent pointer) => OnClick?.Invoke();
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
            onError?.Invoke(new(request, category, type, id, NuvioAds.Format("adItemId {0} Provider [{1}] is not Valid!", request.ItemId, type)));
            return null;
        }

        return id;
    }

    public static string NotInitialized(AdProviderType type) => NuvioAds.Format("Provider [{0}] is not initialized!", type);

    /// <summary>The networks that offer no native ads refuse a placement that lists them.</summary>
    public static string NativeNotSupported(AdProviderType type) => NuvioAds.Format("Native Banner Not Supported on Provider [{0}]", type);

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
