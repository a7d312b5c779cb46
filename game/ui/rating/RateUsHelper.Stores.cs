/*
 * Handles the confirm button of the rating prompt according to the build's purchase type. Google
 * Play uses an in-app review, while Bazaar and Myket are opened as separate apps through RateIn. A
 * rating that goes through ends in MarkRated, which sets the stored flag that MayAsk checks.
 */
namespace Kavar.Helpers;

// A full rating, which goes to the store that the build is for.
public sealed partial class RateUsHelper
{
    public const string BazaarPackageName = "com.farsitel.bazaar";
    public const string MyketPackageName = "ir.mservices.market";

    /// <summary>
    /// Counted from the confirm click, since confirming does not itself hide the panel.
    /// </summary>
    const float AutoCloseSeconds = 20;

    static readonly StoreApp Bazaar = new(
        BazaarPackageName,
        LinkIntent.Edit,
        "bazaar://details?id=",
        "CafeBazaar Not Installed On Your Device",
        "کافه بازار بر روی دستگاه شما نصب نیست");

    static readonly StoreApp Myket = new(
        MyketPackageName,
        LinkIntent.View,
        "myket://comment?id=",
        "Myket Not Installed On Your Device",
        "مایکت بر روی دستگاه شما نصب نیست");

    static PurchaseType Market => NuvioServices.instance.setting.purchaseType;

    /// <summary>Whether the build's store can take a rating on this device.</summary>
    public bool CanShowRate() => Market switch
    {
        PurchaseType.googlePlay or PurchaseType.appStore => true,
        PurchaseType.cafebazaar => AndroidUtil.IsAndroidAppInstalled(BazaarPackageName),
        PurchaseType.myket => AndroidUtil.IsAndroidAppInstalled(MyketPackageName),
        _ => false,
    };

    /// <summary>
    /// Stopping the earlier timer makes a second click start the 20 seconds afresh. OpenRatingPanel
    /// stops it too, so an old timer cannot close a newly opened prompt.
    /// </summary>
    public void OnClickConfirmBtn()
    {
        C_CloseRatingPanel?.Stop();
        C_CloseRatingPanel = StartRoutine(EnumeratorUtil.RunAfter(AutoCloseSeconds, HideRatingPanel));
        switch (Market)
        {
            case PurchaseType.googlePlay:
                StartInAppReview();
                // Recorded without waiting for the review, whose callbacks only log errors.
                MarkRated();
                break;
            case PurchaseType.nuvioPay or PurchaseType.editor:
                MarkRated();
                break;
            case PurchaseType.cafebazaar:
                RateIn(Bazaar);
                break;
            case PurchaseType.myket:
                RateIn(Myket);
                break;
            default:
                Log.Error("Rate Is Not Supported On Current Platform");
                break;
        }
    }

    /// <summary>
    /// Works in two steps, because the review can be launched only after the request has succeeded.
    /// Without a review service it logs an error and stops.
    /// </summary>
    static void StartInAppReview()
    {
        const string RequestFailed = "OpenGoogleRate1 Error: ";
        if (Host.Current.Find<IInAppReview>() is not { } review)
        {
            Log.Error(RequestFailed + "StoreNotFound");
            return;
        }

        review.Request(requestError =>
        {
            if (Succeeded(RequestFailed, requestError))
            {
                review.Launch(launchError => Succeeded("OpenGoogleRate2 Error: ", launchError));
            }
        });
    }

    /// <summary>
    /// A null error means success; anything else is logged behind the prefix of the step that
    /// failed.
    /// </summary>
    static bool Succeeded(string logPrefix, string? error)
    {
        if (error is not null)
        {
            Log.Error(logPrefix + error);
        }

        return error is null;
    }

    void RateIn(StoreApp store)
    {
        // A missing store app leaves the rating unrecorded, so the player can be asked again
        // later.
        if (!AndroidUtil.IsAndroidAppInstalled(store.Package))
        {
            Ui.OpenErrorPanel(store.MissingEn, store.MissingFa);
            return;
        }

        // The prefix ends where the id belongs, so the application id is appended directly. The
        // intent also names the store's package.
        var page = store.PagePrefix + BuildSettings.Current.ApplicationId;
        IDevice.Current.StartActivity(new LinkIntent(store.Action, page, store.Package));
        MarkRated();
    }

    /// <summary>
    /// Once set, the flag makes MayAsk false, until ShowRatingPanel is called with alwaysShow.
    /// </summary>
    void MarkRated()
    {
        RateStatus = true;
        Report("RateUsDone");
    }

    /// <summary>A store that takes ratings in an app of its own.</summary>
    sealed record StoreApp(string Package, string Action, string PagePrefix, string MissingEn, string MissingFa);
}
