namespace Kavar.Online;

/// <summary>The marks on the table's seats: another player's syncing banner and a lost link.</summary>
public sealed partial class OnlineUIHelper
{
    /// <summary>How long a seat shows a lost link.</summary>
    public const float DisconnectMarkSeconds = 3;

    /// <summary>Shows or hides the syncing banner of the seat that shows the player; a player without a seat changes nothing.</summary>
    public void ShowOtherPlayerSyncingUI(bool state, string playerId)
    {
        if (RoomDataUtil.GetCurrentRoomMetaData(out _) && SeatOf(playerId) is { } seat)
        {
            seat.basePlayer.syncingBanner.Active = state;
        }
    }

    /// <summary>Shows or hides the lost-link mark of the player's seat; a shown mark goes again after a few seconds.</summary>
    public void ShowLowConnectionUI(bool state, string playerId)
    {
        if (SeatOf(playerId) is not { } seat)
        {
            return;
        }

        seat.basePlayer.playerDC.Active = state;
        if (state)
        {
            StartRoutine(OffDC(seat));
        }
    }

    /// <summary>An emoji that a seated player sent shows on that player's seat; one from anybody else shows nothing.</summary>
    public void ShowEmojiReaction(int emojiIndex, string playerId)
    {
        if (ShownSeatOf(playerId) is { } seat)
        {
            OnlineUIManager.Instance?.ShowEmoji(seat, emojiIndex);
        }
    }

    /// <summary>A quick text that a seated player sent shows in the bubble of that player's seat.</summary>
    public void ShowTextReaction(int chatIndex, string playerId)
    {
        if (ShownSeatOf(playerId) is { } seat)
        {
            OnlineUIManager.Instance?.ShowChatText(seat, chatIndex);
        }
    }

    public void ResetOtherPlayerSyncingUI()
    {
        foreach (var seat in GameManager.instance.player)
        {
            seat.basePlayer.syncingBanner.Active = false;
        }
    }

    /// <summary>
    /// The table as a new online game finds it, when a room is left and before a rejoin: no cards, scores, hakem or trump
    /// from the last room, and empty waiting seats.
    /// </summary>
    public void ResetFlags()
    {
        OnlineGameManager.instance.fillPlayersDeck = false;
        OnlineUIManager.Instance?.RestUIPlayers();
        if (ScreenRegistry.instance?.IsBuilt("table") != true)
        {
            return;
        }

        var game = GameManager.instance;
        game.ResetGameFlages();
        game.hakemNum = -1;
        game.tableHokmCards.Clear();
        game.tableCards.Clear();
        game.tableSkipCards.Clear();
    }

    /// <summary>Shows every seat of the table.</summary>
    public void SetPlayerPlacesInGame()
    {
        foreach (var seat in GameManager.instance.player)
        {
            seat.Node.Active = true;
        }
    }

    /// <summary>Hides every seat of the table.</summary>
    public void DisablePlayers()
    {
        foreach (var seat in GameManager.instance.player)
        {
            seat.Node.Active = false;
        }
    }

    /// <summary>
    /// The room's card designs that a spectator sees, until the room is left. They are kept here rather than in the
    /// settings store, which holds the player's own choice.
    /// </summary>
    public (int Front, int Back)? visitorCardIndexes;

    /// <summary>A spectator sees the table in the room's card designs: the backs at once, the faces from the next deal.</summary>
    public void SetVisitorCardIndexes(int cardInfoIndex, int backCardIndex)
    {
        Log.Info("SetVisitorCardIndexes : " + cardInfoIndex + " / " + backCardIndex);
        visitorCardIndexes = (cardInfoIndex, backCardIndex);
        UIManager.instance.cardBack = CosmeticsUtil.GetBackCardSpriteById(backCardIndex);
        UIManager.instance.ChangeWinnerBackCards(backCardIndex, true);
        var kavar = OnlineGameManager.instance._info?.mapType == CategoryTypeHolder.MapType.Kavar;
        if (kavar || GameManager.instance.gameMode == 0)
        {
            SetSuitPictures(cardInfoIndex);
        }
    }

    /// <summary>
    /// The trump badges take the suit pictures of a card design, untinted; a design that the catalogue lacks, or that has
    /// no suit pictures of its own, leaves the packaged pictures in each suit's tint.
    /// </summary>
    static void SetSuitPictures(int frontCardIndex)
    {
        var images = UIManager.instance.hokmKhalImages;
        var own = CosmeticsUtil.HasThisFrontCard(frontCardIndex, out var design) && design.khalSprites.Count == images.Length;
        foreach (var (image, index) in images.Select((image, index) => (image, index)))
        {
            var suit = (int)UIManager.BadgeSuits[index];
            (image.Sprite, image.Tint) = own
                ? (design!.khalSprites[suit], SkiaSharp.SKColors.White)
                : (ContentBundleManager.missingKhalSprites[suit].khalSprite, SuitTints[index]);
        }
    }

    /// <summary>The tints of the packaged suit pictures on a spectator's table, in the order of the trump badges.</summary>
    static readonly Color[] SuitTints = [Color.Parse("#FF8686"), Color.Parse("#989898"), Color.Parse("#FFCECE"), Color.Parse("#767676")];

    /// <summary>The player's own card designs apply again.</summary>
    public void ResetCardIndexes()
    {
        if (visitorCardIndexes is null)
        {
            return;
        }

        visitorCardIndexes = null;
        UIManager.instance.SetBackCards(Keys.Backcardselected.Value);
        foreach (var (image, suit) in UIManager.instance.hokmKhalImages.Zip(UIManager.BadgeSuits))
        {
            (image.Sprite, image.Tint) = (Assets.Sprite(UIManager.SuitArt(suit)), SkiaSharp.SKColors.White);
        }
    }

    static IEnumerator<Wait> OffDC(Player seat)
    {
        yield return Wait.Seconds(DisconnectMarkSeconds);
        seat.basePlayer.playerDC.Active = false;
    }

    static int? ShownSeatOf(string playerId)
    {
        var seat = Array.FindIndex(GameManager.instance.player, seat => seat.id == playerId && seat.basePlayer.Node.Active);
        return seat < 0 ? null : seat;
    }

    /// <summary>The seat that shows a player: the place of the id among the local seats' ids, or none.</summary>
    static Player? SeatOf(string playerId)
    {
        var index = OnlineGameManager.instance.localPlayerIDs.IndexOf(playerId);
        return index >= 0 && index < GameManager.instance.player.Length ? GameManager.instance.player[index] : null;
    }
}
