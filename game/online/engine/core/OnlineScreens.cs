namespace Kavar.OnlineSystem.Cores;

/// <summary>
/// What the room engine shows the player, each text in both languages. The online lobby and table put their screens
/// behind it; until they do, each is written to the log, so that a headless game still tells what it would show.
/// </summary>
public class OnlineScreens
{
    public static readonly (string Fa, string En) SomethingWentWrong = ("مشکلی در ارتباط پیش آمده :(", "Something went Wrong");
    public static readonly (string Fa, string En) UpdateNeeded = ("لطفاً بازی را به روزرسانی کنید!", "Please update game!");
    public static readonly (string Fa, string En) InternalError = ("ارتباط شما با سرور قطع شد.", "Your connection to the server has been disconnected.");
    public static readonly (string Fa, string En) TimeOut = ("ارتباط با سرور ممکن نشد. \n لطفاً دوباره تلاش کنید.", "Cannot connect to server \n please try later.");
    public static readonly (string Fa, string En) Reconnecting = ("ارتباط قطع شد \n در حال برقراری مجدد ارتباط", "You are disconnected \n Trying to reconnect...");
    public static readonly (string Fa, string En) Reconnected = ("ارتباط با سرور برقرار شد", "Connected successfully");
    public static readonly (string Fa, string En) WrongPassword = ("رمز عبور اشتباه است!", "Wrong password!");
    public static readonly (string Fa, string En) RoomIsFull = ("اتاق پر شده است!", "Room is full!");
    public static readonly (string Fa, string En) GameWasOver = ("بازی تمام شده است!", "Game was over!");
    public static readonly (string Fa, string En) ConnectingToServer = ("در حال ارتباط با سرور", "Connecting To Server");
    public static readonly (string Fa, string En) CreatingGame = ("ایجاد بازی", "Creating game");
    public static readonly (string Fa, string En) JoiningGame = ("در حال پیوستن به بازی", "Joining game");
    public static readonly (string Fa, string En) SlowConnection = ("به دلیل کندی اینترنت نمیتوانید بازی کنید", "You Can't Play Because Of Slow Connection");
    public static readonly (string Fa, string En) KickedForSlowPlay = ("به علت داشتن تأخیر در بازی از میز خارج می شوید", "You Kicked From The Game Due to Slow Play Game");

    /// <summary>Every screen in the order it was asked for, as "name: text".</summary>
    public List<string> Shown { get; } = [];

    public virtual void ShowCatchWarningUI() => Show(nameof(ShowCatchWarningUI), SomethingWentWrong);

    public virtual void ShowCatchWarningPopup() => Show(nameof(ShowCatchWarningPopup), SomethingWentWrong);

    public virtual void ShowNeedsUpdateUI() => Show(nameof(ShowNeedsUpdateUI), UpdateNeeded);

    public virtual void ShowInternalErrorUI() => Show(nameof(ShowInternalErrorUI), InternalError);

    public virtual void ShowTimeOutUI() => Show(nameof(ShowTimeOutUI), TimeOut);

    public virtual void ShowConnectingUI() => Show(nameof(ShowConnectingUI), Reconnecting);

    public virtual void ShowConnectedUI() => Show(nameof(ShowConnectedUI), Reconnected);

    public virtual void ShowRoomIsFullUI() => Show(nameof(ShowRoomIsFullUI), RoomIsFull);

    public virtual void ShowJoinFailedUI() => Show(nameof(ShowJoinFailedUI), GameWasOver);

    /// <summary>The server refused the password of a named room: the password is asked for again.</summary>
    public virtual void ShowWrongPasswordUI() => Show(nameof(ShowWrongPasswordUI), WrongPassword);

    /// <summary>Opens the wait page, or asks it to close after so many seconds; -1 keeps it open.</summary>
    public virtual void ShowWaitPage(bool open, (string Fa, string En) text, float seconds) =>
        Show(open ? "ShowWaitPage" : "CloseWaitPage", text);

    public virtual void ShowPopupUI((string Fa, string En) text) => Show(nameof(ShowPopupUI), text);

    public virtual void ShowPlayerMessageUI(Records.PlayerMessageData message) =>
        Show(nameof(ShowPlayerMessageUI), (message.TextPayloadFa ?? "", message.TextPayloadEn ?? ""));

    public virtual void KickPlayerOut(bool inactive, bool needCoolDown, bool goToMainMenu) =>
        Note($"{nameof(KickPlayerOut)}: {inactive} {needCoolDown} {goToMainMenu}");

    public virtual void CloseWaitingPanel() => Note(nameof(CloseWaitingPanel));

    /// <summary>
    /// The server came back without the room of a running game: the game is over for the player, who leaves the table for
    /// the main menu and gets back the fee that it paid.
    /// </summary>
    public virtual void EndLostGame() => Note(nameof(EndLostGame));

    /// <summary>The room is full and being set up: the waiting room shows its ready state.</summary>
    public virtual void ShowReadyGameUI() => Note(nameof(ShowReadyGameUI));

    public virtual void LockHand() => Note(nameof(LockHand));

    public virtual void UnlockHand() => Note(nameof(UnlockHand));

    public virtual void ShowSyncingUI(bool show)
    {
        syncingShown = show;
        Note($"{nameof(ShowSyncingUI)}: {show}");
    }

    /// <summary>Whether the table is covered while it catches up with the room.</summary>
    public virtual bool IsSyncingShown => syncingShown;

    bool syncingShown;

    /// <summary>Every bid of the round at once at its bidder's seat, without a sound.</summary>
    public virtual void ShowAllObligations(Records.RoomRoundData round) =>
        Note($"{nameof(ShowAllObligations)}: {round.KavarData?.CurrentRoundObligations.Count ?? 0}");

    /// <summary>The banner on another player's seat while that player catches up with the room.</summary>
    public virtual void ShowOtherPlayerSyncingUI(bool state, string playerId) =>
        Note($"{nameof(ShowOtherPlayerSyncingUI)}: {state} {playerId}");

    /// <summary>The lobby's VIP list and the password popup close once a room is joined.</summary>
    public virtual void ClosePasswordUI() => Note(nameof(ClosePasswordUI));

    /// <summary>Every seat's syncing banner goes, as a room begins or ends.</summary>
    public virtual void ResetOtherPlayerSyncingUI() => Note(nameof(ResetOtherPlayerSyncingUI));

    /// <summary>The table is cleared of the last room's cards, scores and seats.</summary>
    public virtual void ResetFlags()
    {
        syncingShown = false;
        Note(nameof(ResetFlags));
    }

    /// <summary>The table takes the player's own card designs again, as a room begins or ends.</summary>
    public virtual void ResetCardIndexes() => Note(nameof(ResetCardIndexes));

    /// <summary>The mark of a lost link on a player's seat; a shown one goes again by itself.</summary>
    public virtual void ShowLowConnectionUI(bool state, string playerId) => Note($"{nameof(ShowLowConnectionUI)}: {state} {playerId}");

    /// <summary>The trick play begins: the player's jokers, which have no suit yet, cannot be led.</summary>
    public virtual void CheckFirstJokerCards() => Note(nameof(CheckFirstJokerCards));

    public virtual void ShowAfterLogin() => Note(nameof(ShowAfterLogin));

    /// <summary>The return to the room that the player left with the seat kept.</summary>
    public virtual void OfferRejoin() => Note(nameof(OfferRejoin));

    protected void Show(string name, (string Fa, string En) text) => Note($"{name}: {text.En}");

    protected void Note(string line)
    {
        Shown.Add(line);
        DebugUtil.LogNormal<OnlineScreens>("Show", line);
    }
}
