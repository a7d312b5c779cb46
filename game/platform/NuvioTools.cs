namespace Kavar.Backend;

/// <summary>Opens the game's rating page, or another application, for the controls of an Android build.</summary>
public sealed class NuvioTools : ServicesBridge
{
    public string bazaarVotePageUri = "bazaar://details?id=";
    public string myketVotePageUri = "myket://details?id=";
    public string googleVotePageUri = "https://play.google.com/store/apps/details?id=";
    public AppData telegramData;

    /// <summary>Counts the game as rated, also in a build whose store has no page to open.</summary>
    public void RateUs()
    {
        if (!AndroidUtil.IsAndroid)
        {
            return;
        }

        var setting = NuvioServices.instance.setting;
        switch (setting.publisher, setting.purchaseType)
        {
            case (Publisher.cafebazaar, _):
                OpenPage(bazaarVotePageUri + ApplicationId, intentAction.edit);
                break;
            case (Publisher.googlePlay, PurchaseType.googlePlay):
                OpenPage(googleVotePageUri + ApplicationId, intentAction.view);
                break;
            case (Publisher.googlePlay, PurchaseType.myket):
                OpenPage(myketVotePageUri + ApplicationId, intentAction.view);
                break;
        }

        Keys.Rateus.Value = 1;
    }

    protected override void OnStart() => InitializeAndroidServices();
}
