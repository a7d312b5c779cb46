using Kavar.CardGame;
using Kavar.Rules;

namespace Kavar.Driving;

// Playing Kavar, and going back to a saved game.
public static partial class Playing
{
    static OfflineKavarHelper KavarGame => OfflineKavarHelper.Instance;

    extension(Driver game)
    {
        /// <summary>
        /// Runs until the player has to bid, discard or play, or the game is over. Asked at every step, it looks at the pass
        /// button itself rather than search the scene for it, so as not to weigh on the frames that it waits through.
        /// </summary>
        public void WaitForKavarTurn() => game.WaitUntil(
            () => (KavarGame.kavarUiHelper.obligationPanel.Active && game.CanTap(KavarGame.kavarUiHelper.passItem.Node)) || IsGameOver()
                || (KavarCard() is { } card && game.CanTap(card.Node)),
            seconds: 120);

        /// <summary>Does what the Kavar table is waiting for, bidding the given amount while it can; false when the game is over.</summary>
        public bool PlayKavarTurn(int bid = 0)
        {
            game.WaitForKavarTurn();
            if (KavarGame.kavarUiHelper.obligationPanel.Active)
            {
                game.Tap(BidButton(game, bid));
            }
            else if (KavarCard() is { } card)
            {
                game.Tap(card.Node);
            }

            return !IsGameOver();
        }

        /// <summary>Plays up to the panel at the end of the game, and tells whether it is a win.</summary>
        public bool PlayKavarToTheEnd(int bid = 0)
        {
            while (game.PlayKavarTurn(bid))
            {
            }

            return Table.winFlag;
        }

        /// <summary>Goes from the menu into the online lobby.</summary>
        public void GoOnline()
        {
            game.Tap("play");
            game.Wait("online");
            game.Tap("online");
        }

        /// <summary>Goes from the menu into the online lobby and opens its chat, once its history is in and its panel has opened.</summary>
        public Chats.Chat OpenLobbyChat()
        {
            game.Host.BeginOutsideWork();
            game.GoOnline();
            game.WaitUntil(() => game.CanTap("slot/kavar/open"), seconds: 30, what: "the categories");
            game.Tap("slot/kavar/open");
            game.WaitUntil(() => game.CanTap("openChat"), seconds: 30, what: "the chat's button");
            game.Tap("openChat");
            var chat = Chats.ChatManager.Instance.globalChat!;
            game.WaitUntil(() => chat.states!.State != UI.ContentState.Loading && !chat.animation!.IsPlaying(), seconds: 30, what: "the chat's history");
            return chat;
        }

        /// <summary>Opens an online category of the lobby, and waits until the map's quick match can be tapped.</summary>
        public void OpenOnlineMap(string category, string map) => game.OpenOnlineCategory(category, map + "/playOnline");

        /// <summary>Opens an online category of the lobby, and waits until a button of its maps can be tapped.</summary>
        public void OpenOnlineCategory(string category, string mapButton)
        {
            game.WaitUntil(() => game.CanTap(category), seconds: 30, what: "the categories");
            game.Tap(category);
            game.WaitUntil(() => game.CanTap(mapButton), seconds: 30, what: "the maps");
        }

        /// <summary>Goes from the menu into a category, where a saved game is offered.</summary>
        public void OpenOffer()
        {
            game.TapWhenReady("play");
            game.Advance(1);
            game.Tap("kavar/open");
            game.Advance(1);
        }
    }

    /// <summary>
    /// The button of the amount, in the game with or without jokers, where it can be tapped, else the pass button. A bid that
    /// the server has yet to take is tapped again at every step, so the panel's own buttons are looked at rather than the
    /// scene searched for them.
    /// </summary>
    static Node BidButton(Driver game, int bid)
    {
        var ui = KavarGame.kavarUiHelper;
        var (plain, withJokers) = ("bid" + bid, "jokerBid" + bid);
        return ui.obligationItems.Concat(ui.jokerModeObligationItems).Select(item => item.Node)
            .FirstOrDefault(node => (node.Name == plain || node.Name == withJokers) && game.CanTap(node)) ?? ui.passItem.Node;
    }

    /// <summary>
    /// The card to tap next, if it is the player's turn at cards and the hand takes taps. It takes two taps to play it.
    /// The table's state is read last: online, that decodes the room's list of players, and a wait asks at every step.
    /// </summary>
    static Card? KavarCard()
    {
        var seat = Table.player[0];
        if (!seat.isMyTurn || !seat.cards.Exists(card => card.cardBtn.Interactable))
        {
            return null;
        }

        return Table.KavarPlay.GameState switch
        {
            KavarState.SelectFourCard => seat.cards.MinBy(card => card.value),
            KavarState.PlayCard => PlayableCard(),
            _ => null,
        };
    }
}
