using Kavar.CardGame;
using Kavar.Rules;
using Kavar.UI;

namespace Kavar.Driving;

/// <summary>The way through the game that a player takes, by taps alone, for tests and benchmarks.</summary>
public static partial class Playing
{
    /// <summary>The settings that are 1 for a player who has seen the guide and its hints.</summary>
    static readonly string[] GuideFlags = ["Tutorial_Step_1", "toturial", "toturiallucky", "kavar_tutorial"];

    static GameManager Table => GameManager.instance;

    /// <summary>The settings of a player who has been through the first start, with some more of the caller's.</summary>
    public static Dictionary<string, object> Regular(params (string Key, object Value)[] settings)
    {
        // Today's daily offer is over for a player who has been here before, so that its popup covers no menu.
        var stored = new Dictionary<string, object> { ["lan"] = "en", ["rule_ver"] = 1, ["rules"] = "accept", ["active_offer"] = 0, ["offer_availability_time"] = 0 };
        Array.ForEach(GuideFlags, flag => stored[flag] = 1);
        Array.ForEach(settings, setting => stored[setting.Key] = setting.Value);
        return stored;
    }

    /// <summary>Starts the game without a server, and waits for its menu.</summary>
    public static Driver AtMenu(int seed = 1, params (string Key, object Value)[] settings) =>
        Driver.Start(new() { NoServer = true, Seed = seed, Settings = Regular(settings) }).WaitForMenu();

    extension(Driver game)
    {
        public Driver WaitForMenu()
        {
            game.WaitUntil(() => Scenes.CurrentName == MainScene.Name && game.CanTap("play"));
            game.Advance(0.5);
            return game;
        }

        /// <summary>Goes from the menu to a map's tile, and enters it; the lucky start's video, when offered, is declined unless asked for.</summary>
        public void EnterMap(string category, string map, bool answerLuckyOffer = false)
        {
            game.TapWhenReady("play");
            game.Advance(1);
            game.Tap(category + "/open");
            game.Advance(2);
            var carousel = UIManager.instance.snapScrollHelpers[0];
            carousel.GoToMap(carousel.children.FindIndex(tile => tile.Name == map), canSnap: true);
            game.Advance(3);
            game.Tap(map + "/enter");
            game.Advance(0.2);
            if (!answerLuckyOffer && game.CanTap("luckyNo"))
            {
                game.Tap("luckyNo");
            }
        }

        /// <summary>Runs until the player has to name the trump or play, or the game is over.</summary>
        public void WaitForHokmTurn() => game.WaitUntil(() =>
            UIManager.instance.hokmChoice.Active || IsGameOver()
            || (Table.player[0].isMyTurn && PlayableCard() is { } card && game.CanTap(card.Node)));

        /// <summary>Does what the Hokm table is waiting for; false when the game is over.</summary>
        public bool PlayHokmTurn()
        {
            game.WaitForHokmTurn();
            if (UIManager.instance.hokmChoice.Active)
            {
                game.Tap("trump" + Table.player[0].cards.CountBy(card => card.Face.Suit).MaxBy(suit => suit.Value).Key);
            }
            else if (!IsGameOver())
            {
                game.Tap(PlayableCard()!.Node);
            }

            return !IsGameOver();
        }

        /// <summary>Plays up to the win or lose panel, and tells whether it is a win.</summary>
        public bool PlayHokmToTheEnd()
        {
            while (game.PlayHokmTurn())
            {
            }

            return Table.winFlag;
        }

        /// <summary>Dismisses the end panel and waits until the rewards have been handed over.</summary>
        public void CollectRewards()
        {
            game.TapWhenReady("continue");
            game.Advance(15);
        }

        /// <summary>
        /// Closes the video offer that may follow a game's rewards, where one is open: a lost game's fee back, on a map
        /// that asks videos for it, or more experience for a won one; the menu is then open to the next game.
        /// </summary>
        public void DeclineVideoOffer()
        {
            foreach (var no in (string[])["mapRefundPopup/frame/close", "popUp/frame/cancel"])
            {
                if (game.CanTap(no))
                {
                    game.Tap(no);
                    game.Advance(1);
                }
            }
        }
    }

    static bool IsGameOver() => UIManager.instance.IsResultUp;

    /// <summary>The player's highest card that may be played.</summary>
    static Card? PlayableCard()
    {
        // A joker that has no suit yet cannot be led.
        var hand = Table.player[0].cards;
        return hand.Where(card => card.Face.HasSuit && Trick.CanPlay(card.Face, hand.Select(held => held.Face), Table.tableCards.FirstOrDefault()?.Face.Suit))
            .MaxBy(card => card.value);
    }
}
