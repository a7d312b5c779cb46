/*
 * Runs the birthday popup and its two inner panels through node fields that BirthdayView fills
 * while it builds the screen. InitPanel stores the day's players and shows the menu button,
 * OpenBirthDaysPanel lists them, and a cell's buttons lead to OpenSendGiftPanel or
 * OpenSendMessagePanel. The send handlers check the balance, ask for confirmation, call the back
 * end and change balances in the success callback. panelType and sendingDonateTicketValue carry
 * the donation's origin and amount between these steps, so both must be settled before a send.
 * Methods that open a panel call ScreenRegistry.Ensure before they touch its nodes.
 */
namespace Kavar.Birthdays;

/// <summary>One donation that the panel offers: its amount in donate tickets, and whether the balance covers it.</summary>
public sealed class BirthDayDonateItem(int index, int value)
{
    public int index = index;
    public int value = value;
    public bool selected;
    public bool enabled;
    public Node? selection;
    public Tappable? button;
    public Label? valueLabel;

    /// <summary>
    /// Passes the index to the helper instead of selecting itself, because choosing one amount has
    /// to clear the others. Without a manager the tap does nothing.
    /// </summary>
    public void OnClickSelect() => BirthDayManager.Instance?.birthDayUIHelper.OnSelectDonateTicketItem(index);

    /// <summary>
    /// Copies the flags to the nodes, so a change to selected or enabled is not seen until this
    /// runs. Parts not built yet are skipped.
    /// </summary>
    public void Show()
    {
        selection?.Active = selected;
        button?.Interactable = enabled;
        valueLabel?.Style = valueLabel.Style with { Color = enabled ? Theme.White : Theme.PomegranateLight };
    }
}

/// <summary>
/// The birthday screens: the online menu's button with the first three players, the list of today's birthdays, the
/// donation panel (also opened from a profile) and the paid birthday message. Balances are charged only once the back end
/// has accepted a sending.
/// </summary>
public sealed class BirthDayUIHelper
{
    /// <summary>
    /// BirthdayView names the popup with this constant and ScreenRegistry.Ensure is asked for it,
    /// so both must keep using the same one.
    /// </summary>
    public const string Screen = "birthdayPanel";

    /// <summary>The least that a donation gives, which the panel chooses when the balance allows.</summary>
    public const int LeastDonation = 1000;

    /// <summary>The donation panel's words, for an opening from the birthday list and from a profile.</summary>
    public string sendGiftPanelFromBirthDayPanelInfoFa = "تولدش مبارک! هدیه‌ای بفرست";
    public string sendGiftPanelFromBirthDayPanelInfoEn = "It is their birthday! Send a gift";
    public string sendGiftPanelFromProfilePanelInfoFa = "بلیط حامی هدیه بده";
    public string sendGiftPanelFromProfilePanelInfoEn = "Give donate tickets as a gift";

    /// <summary>
    /// Decides the donation panel's words and what closing it hides. OpenBirthDaysPanel sets it to
    /// Birthday; an opening from a profile needs Profile set before OpenSendGiftPanel reads it.
    /// </summary>
    public DonateGiftCardType panelType;
    public List<ClientExposedData> birthDayPlayers = [];
    /// <summary>
    /// The chosen amount, or -1 before any choice. It outlives the panel's closing, and
    /// CheckDonateItems puts it back to 1000 when the balance allows.
    /// </summary>
    public int sendingDonateTicketValue = -1;
    /// <summary>
    /// One entry has to equal LeastDonation, as CheckDonateItems finds the default choice by that
    /// match.
    /// </summary>
    public readonly List<BirthDayDonateItem> birthDayDonateItems = [new(0, 1000), new(1, 2000), new(2, 5000), new(3, 10_000)];

    /// <summary>The player that the donation or the message panel shows.</summary>
    public ClientExposedData? donationPlayer;
    public ClientExposedData? messagePlayer;

    /// <summary>
    /// This and the node fields below are null until BirthdayView assigns them, so code that may
    /// run earlier, such as HideMenuButton, uses null-conditional access.
    /// </summary>
    public Node? onlineMenuButton;
    public BasePlayer? onlineMenuButtonFirstBasePlayer;
    public BasePlayer? onlineMenuButtonSecondBasePlayer;
    public BasePlayer? onlineMenuButtonThirdBasePlayer;
    public Node? birthdayPanel;
    public ContentStates? birthdayStates;
    public ListView? birthdayList;
    /// <summary>
    /// Created on first read, since a field initializer can't pass this; later reads give the same
    /// controller, whose list BirthdayView sets.
    /// </summary>
    public BirthDayPlayersController birthDayPlayersController => field ??= new(this);
    public Node? donationPanel;
    public BasePlayer? donationAvatar;
    public Text? donationInfo;
    public Label? donateBalance;
    public TextBox? donationMessage;
    public Node? messagePanel;
    public BasePlayer? messageAvatar;
    public Label? messageCost;
    public TextBox? messageInput;

    static GameManager Game => GameManager.instance;

    static UIManager Ui => UIManager.instance;

    static AudioManager Sounds => AudioManager.instance;

    static Social Social => NuvioServices.instance.social;

    /// <summary>
    /// Reads -1 without a manager, the same value as a missing price.
    /// </summary>
    static int MessageCost => BirthDayManager.Instance?.birthDayMessageCost ?? -1;

    public void HideMenuButton() => onlineMenuButton?.Active = false;

    /// <summary>
    /// The slots are filled before the button appears. BirthDayManager calls this only with at
    /// least one player.
    /// </summary>
    public void InitPanel(List<ClientExposedData> players)
    {
        birthDayPlayers = players;
        SetOnlineMenuButtonUI();
        onlineMenuButton?.Active = true;
    }

    /// <summary>The first three players fill the button's slots; the slots left over hide.</summary>
    public void SetOnlineMenuButtonUI()
    {
        foreach (var (slot, seat) in new[] { onlineMenuButtonFirstBasePlayer, onlineMenuButtonSecondBasePlayer, onlineMenuButtonThirdBasePlayer }.Index())
        {
            // The parent is switched rather than the avatar, so the whole slot goes. With two
            // players, slots 0 and 1 are filled and slot 2 hides.
            if (seat?.Node.Parent is { } place)
            {
                place.Active = slot < birthDayPlayers.Count;
                if (place.Active)
                {
                    SetUpBasePlayer(seat, birthDayPlayers[slot]);
                }
            }
        }
    }

    /// <summary>Shows a player's avatar, normal or legendary border and badge.</summary>
    public static void SetUpBasePlayer(BasePlayer seat, ClientExposedData player)
    {
        seat.PlayerSetup(
            new() { PlayerId = player.ClientId, Name = player.ClientName, Avatar = player.AvatarIndex, Level = player.BorderLevelIndex, Border = player.BorderLevelIndex },
            canEnableParticles: false,
            canShowName: false);
        if (player.LegendaryBoarderIndex >= 0)
        {
            // Applied after the normal setup. An index past the catalogue's end falls back to
            // frame 0, and a negative one never gets here.
            seat.SetLegendaryBorder(player.LegendaryBoarderIndex < Catalogues.LegendaryFrames.Length ? player.LegendaryBoarderIndex : 0, true, false);
        }

        seat.SetVerifyImage((int)player.VerificationType);
    }

    public void OpenBirthDaysPanel()
    {
        ScreenRegistry.Ensure(Screen);
        panelType = DonateGiftCardType.Birthday;
        // Read before OpenPopup can change it. The method may also run with the popup already
        // open, and then only the list is refreshed.
        var opening = !birthdayPanel!.Active;
        if (opening)
        {
            Ui.OpenPopup(birthdayPanel);
        }

        birthdayStates!.ShowContent(birthDayPlayers.Count > 0);
        birthDayPlayersController.LoadData(birthDayPlayers);

        // Opened again, the popup finds its pictures let go since it closed: asked for on other threads, for each size that
        // its spring passes through, they come while it fades in, rather than its title and every name made one after
        // another in the frame that opens it. The first opening lays the popup out and makes them as it draws.
        if (opening && openedBefore && birthdayPanel is PopupFrame popup)
        {
            popup.LayOut();
            popup.MakeAhead();
        }

        // Set after the test above, so the first opening doesn't count as a repeat; once true it
        // stays true.
        openedBefore |= opening;
    }

    bool openedBefore;

    /// <summary>The donation panel for a player: the amounts the balance covers, the least of them chosen.</summary>
    public void OpenSendGiftPanel(ClientExposedData player)
    {
        ScreenRegistry.Ensure(Screen);
        Sounds.PlayAudioEffect(Sounds.buttonClick);
        donationPlayer = player;
        donateBalance!.Text = UIManager.SetNut($"{Game.TicketDonate}");
        SetUpBasePlayer(donationAvatar!, player);
        CheckDonateItems();
        if (panelType == DonateGiftCardType.Profile)
        {
            // The donation panel is a child of this popup, so from a profile the popup has to be
            // activated too or the panel would stay unseen.
            birthdayPanel!.Active = true;
            birthdayStates!.ShowContent(birthDayPlayers.Count > 0);
            donationInfo!.Set(sendGiftPanelFromProfilePanelInfoFa, sendGiftPanelFromProfilePanelInfoEn);
        }
        else
        {
            donationInfo!.Set(sendGiftPanelFromBirthDayPanelInfoFa, sendGiftPanelFromBirthDayPanelInfoEn);
        }

        donationPanel!.Active = true;
    }

    /// <summary>
    /// A balance of 3000 enables 1000 and 2000 and selects 1000. A balance of 999 enables and
    /// selects none and leaves the stored amount unchanged.
    /// </summary>
    public void CheckDonateItems()
    {
        var balance = Game.TicketDonate;
        foreach (var item in birthDayDonateItems)
        {
            (item.enabled, item.selected) = (balance >= item.value, false);
            if (item.value == LeastDonation && balance >= LeastDonation)
            {
                item.selected = true;
                sendingDonateTicketValue = LeastDonation;
            }

            item.Show();
        }
    }

    /// <summary>
    /// Visits every item so that the earlier choice is cleared: index 2 selects 5000 alone.
    /// </summary>
    public void OnSelectDonateTicketItem(int index)
    {
        foreach (var item in birthDayDonateItems)
        {
            item.selected = item.index == index;
            if (item.selected)
            {
                sendingDonateTicketValue = item.value;
            }

            item.Show();
        }
    }

    public void OnClickSendBirthDayGift()
    {
        if (Game.TicketDonate < LeastDonation)
        {
            Banner("Not enough donate ticket", "بلیط حامی کافی ندارید");
            return;
        }

        if (sendingDonateTicketValue == -1)
        {
            Banner("Choose a ticket pack", "یکی از مقادیر بلیط را انتخاب کنید");
            return;
        }

        // Copied before the question, as the callbacks run later and the fields may have changed
        // by then; the amount charged is thus the amount sent.
        var (player, amount, origin, message) = (donationPlayer!, sendingDonateTicketValue, panelType, donationMessage!.Field.Text);
        Question(() =>
        {
            Ui.loadingPanel.Active = true;
            Social.SendDonateGift(
                player.ClientId ?? "",
                message,
                amount,
                $"{(int)DonationType.Ticket}",
                origin,
                _ =>
                {
                    Ui.loadingPanel.Active = false;
                    Game.DecreaseDonateTicket(amount, "playerDonate_" + player.ClientId);
                    Kavar.Competition.Tournaments.TournamentManager.Instance?.Donated(amount, "Donate_DonateTicket");
                    donationMessage.Field.Text = "";
                    // Tests the origin captured at the send, not the current panelType.
                    if (origin == DonateGiftCardType.Profile)
                    {
                        birthdayPanel!.Active = false;
                    }

                    donationPanel!.Active = false;
                    Banner("Sending successful", "با موفقیت ارسال شد");
                    // Saved last, after the balance has gone down.
                    Game.SaveOnline();
                },
                SendingFailed);
        });
    }

    /// <summary>
    /// From a profile the popup was activated only to hold this panel, so both close; from the list
    /// the popup stays.
    /// </summary>
    public void OnClickCloseSendGiftPanel()
    {
        switch (panelType)
        {
            case DonateGiftCardType.Profile:
                birthdayPanel?.Active = false;
                donationPanel?.Active = false;
                break;
            case DonateGiftCardType.Birthday:
                donationPanel?.Active = false;
                break;
        }
    }

    public void OnClickOpenSouvenirPanel()
    {
        if (donationPlayer?.ClientId is { Length: > 0 } id)
        {
            Souvenirs.SouvenirManager.Instance?.souvenirPanelUIHelper.OpenSouvenirPanel(id);
        }
    }

    /// <summary>
    /// Doesn't activate the popup itself, so it relies on being called from a list cell, where the
    /// popup is already open.
    /// </summary>
    public void OpenSendMessagePanel(ClientExposedData player)
    {
        ScreenRegistry.Ensure(Screen);
        Sounds.PlayAudioEffect(Sounds.buttonClick);
        messagePlayer = player;
        messageCost!.Text = $"{MessageCost}";
        SetUpBasePlayer(messageAvatar!, player);
        messagePanel!.Active = true;
    }

    /// <summary>
    /// Not a plain query: a refusal also shows a popup and plays a sound. With a price of 50, 49
    /// tickets are refused and 50 pass; a price of 0 passes without a look at the balance.
    /// </summary>
    public bool CheckCanPaySendBirthDayMessagePrice()
    {
        if (MessageCost == 0 || Game.Ticket >= MessageCost)
        {
            return true;
        }

        OnlineUIHelper.Instance.ShowPopupUI("شما بلیط کافی ندارید", "You Don't Have Enough Ticket", false);
        Sounds.PlayAudioEffect(Sounds.dontPlay);
        return false;
    }

    public void OnClickSendBirthDayMessage()
    {
        var text = messageInput!.Field.Text;
        if (string.IsNullOrWhiteSpace(text))
        {
            Banner("Message can't be empty", "پیام نمیتواند خالی باشد");
            return;
        }

        if (!CheckCanPaySendBirthDayMessagePrice())
        {
            return;
        }

        // The price is fixed here, so the charge and the analytics event agree even if the
        // configuration is read again while the reply is awaited.
        var (player, cost) = (messagePlayer!, MessageCost);
        Question(() =>
        {
            Ui.loadingPanel.Active = true;
            Social.SendBirthdayMessage(
                player.ClientId ?? "",
                text,
                _ =>
                {
                    Ui.loadingPanel.Active = false;
                    Game.DecreaseTicket(cost, "SendBirthDayMessage");
                    AnalyticsUtil.NewResourceEvent(ResourceFlow.Sink, AnalyticsCurrencyType.Ticket, cost, "Ingame", "SendBirthDayMessage");
                    messageInput.Field.Text = "";
                    messagePanel!.Active = false;
                    Banner("Sending successful", "با موفقیت ارسال شد");
                    Game.SaveOnline();
                },
                SendingFailed);
        });
    }

    public void CloseMessagePanel() => messagePanel?.Active = false;

    /// <summary>
    /// Shared by both sendings. It leaves the panel open and the text in place, so the player can
    /// reword and try again, and it hides the loading panel whichever error came.
    /// </summary>
    static void SendingFailed(Post.Respond error)
    {
        if (error.data == "is_profanity")
        {
            OnlineUIHelper.Instance.ShowPopupUI("لطفا از کلمات بهتری استفاده کنید", "Please Use Polite Words", false);
        }
        else
        {
            Banner("Some Error Happened", "مشکلی در ارتباط به وجود آمد");
        }

        Ui.loadingPanel.Active = false;
    }

    /// <summary>
    /// Takes English first, the reverse of ShowPopupUI and CreatePopup. Successes are announced
    /// through it as well.
    /// </summary>
    static void Banner(string en, string fa) => Ui.OpenErrorPanel(en, fa);

    /// <summary>
    /// The OpenPopup call on the question's node runs for either answer and before the action,
    /// which then brings up the loading panel; a refusal does nothing more.
    /// </summary>
    static void Question(Action yes) => PopupManager.instance.CreatePopup("آیا مطمئن هستید؟", "Are you sure?", PopupManager.type.Question, answer =>
    {
        Ui.OpenPopup(PopupManager.instance.popUp.Node);
        if (answer)
        {
            yes();
        }
    });
}
