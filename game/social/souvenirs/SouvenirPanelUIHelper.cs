/*
 * Drives the souvenir shop for one receiver at a time. OpenSouvenirPanel shows the popup and
 * requests the catalogue; SouvenirManager applies the reply to the shared catalogue, and LoadData
 * passes what is offered to the grid's controller. A tapped place calls OpenSouvenirBuyPanel, and
 * the buy button then hands the receiver, the selection and the anonymity flag to SouvenirManager,
 * which calls Close once the sending has succeeded. SouvenirShopView.Build assigns the node
 * fields, so the shop has to be opened before they are used.
 */
using static Kavar.NuvioBundle.ContentBundlePack;

namespace Kavar.Souvenirs;

/// <summary>
/// The souvenir shop opened for a receiver: the catalogue fetched afresh, a grid of what is offered, and the buy panel of
/// the souvenir tapped, with its anonymity switch.
/// </summary>
public sealed class SouvenirPanelUIHelper
{
    public const string Screen = "souvenirShop";

    public string receiverId = "";
    public bool isAnonymous;
    public Souvenir? selectedSouvenir;

    /// <summary>The grid of what is offered, in catalogue order.</summary>
    public readonly SouvenirsController souvenirsController;

    /// <summary>
    /// Null until SouvenirShopView.Build assigns it, as are the nodes below.
    /// </summary>
    public Node? panel;
    public ContentStates? states;
    public Node? buyPanel;
    public Image? buyPicture;
    public Text? buyName;
    public Label? buyPrice;
    public Image? buyCurrency;
    public Label? buyRemaining;
    public Switch? anonymousToggle;

    static UIManager Ui => UIManager.instance;

    /// <summary>
    /// The controller needs this instance, which a field initialiser cannot pass, and must exist
    /// before the view builds its list from it.
    /// </summary>
    public SouvenirPanelUIHelper() => souvenirsController = new(this);

    public static string RemainingText(Souvenir souvenir) => LanguageManager.Pick(
        $"{souvenir.remainingCap} از {souvenir.maxCap} باقی مانده ", $"{souvenir.remainingCap} of {souvenir.maxCap} left ");

    /// <summary>
    /// Ticket falls to the default art; so would DonateCoin, but SouvenirManager.Offered leaves
    /// that type out.
    /// </summary>
    public static string CurrencyArt(SouvenirPriceType type) => type switch
    {
        SouvenirPriceType.Coin => "items/coin",
        SouvenirPriceType.DonateTicket => "items/ticket-donate",
        _ => "items/ticket",
    };

    public void OpenSouvenirPanel(string receiverId)
    {
        // Must come first, because the steps below dereference panel and states, which the view's
        // build assigns.
        ScreenRegistry.Ensure(Screen);
        this.receiverId = receiverId;
        ShowBuyPanel(false);
        // OpenPopup also closes a popup that is already open, as Close relies on, so reopening
        // from inside the shop must skip it.
        if (!panel!.Active)
        {
            Ui.OpenPopup(panel);
        }

        states!.ShowLoading();
        Ui.loadingPanel.Active = true;
        NuvioServices.instance.social.GetSouvenir(
            reply =>
            {
                Ui.loadingPanel.Active = false;
                // A reply that cannot be read leaves the catalogue as it was, and the grid is
                // still filled from it.
                if (AppJson.Default.Challenge.TryRead(reply.data) is { } entry)
                {
                    SouvenirManager.LoadSouvenirInfos(entry);
                }

                LoadData();
            },
            _ =>
            {
                Ui.loadingPanel.Active = false;
                // ShowFailure takes the Persian text first, OpenErrorPanel the English.
                states.ShowFailure("!ﺩﺍﺩ ﺥﺭ ﯽﯾﺎﻄﺧ", "Something went wrong!");
                Ui.OpenErrorPanel("Something went wrong!", "!ﺩﺍﺩ ﺥﺭ ﯽﯾﺎﻄﺧ");
            });
    }

    /// <summary>Fills the grid with what the catalogue offers, or shows that it offers nothing.</summary>
    public void LoadData()
    {
        var shown = SouvenirManager.Offered();
        states!.ShowContent(shown.Count > 0);
        if (shown.Count > 0)
        {
            souvenirsController.LoadData(shown);
        }
        else
        {
            souvenirsController.SetEmpty();
        }
    }

    /// <summary>
    /// Fills the buy panel before showing it, and turns anonymity off in both the switch and the
    /// flag, so that a choice made for one souvenir does not carry over to the next.
    /// </summary>
    public void OpenSouvenirBuyPanel(Souvenir souvenir)
    {
        AudioManager.instance.PlayAudioEffect(AudioManager.instance.buttonClick);
        selectedSouvenir = souvenir;
        buyPicture!.Sprite = SouvenirlUtil.GetSouvenirSpriteById(souvenir.id);
        buyName!.Set(souvenir.nameFa, souvenir.nameEn);
        buyPrice!.Text = UIManager.SetNut($"{souvenir.price}");
        buyCurrency!.Sprite = Assets.Sprite(CurrencyArt(souvenir.priceType));
        buyRemaining!.Text = RemainingText(souvenir);
        (anonymousToggle!.IsOn, isAnonymous) = (false, false);
        ShowBuyPanel(true);
    }

    public void OnClickAnonymousToggle(bool on)
    {
        AudioManager.instance.PlayAudioEffect(AudioManager.instance.buttonClickDown);
        isAnonymous = on;
    }

    public void OnClickBuyAndSendSouvenir()
    {
        if (selectedSouvenir is { } souvenir)
        {
            SouvenirManager.Instance?.BuyAndSendSouvenir(receiverId, souvenir, isAnonymous);
        }
    }

    public void CloseBuyPanel() => ShowBuyPanel(false);

    /// <summary>The buy panel stands in the grid's place, so that no row shows around it.</summary>
    void ShowBuyPanel(bool shown)
    {
        // Either node may still be null before the view is built, and is then skipped.
        buyPanel?.Active = shown;
        states?.Active = !shown;
    }

    /// <summary>Closes the shop after a sending.</summary>
    public void Close()
    {
        // Checked because OpenPopup would open a shop that is already closed.
        if (panel is { Active: true })
        {
            ShowBuyPanel(false);
            Ui.OpenPopup(panel);
        }
    }
}
