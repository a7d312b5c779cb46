/*
 * Holds the state behind the designer's pages and carries out their commands. A new, found, loaded
 * or swapped deal goes through Show, which makes it current, clears the picks and starts the
 * routine that lays out the hands. Pressed cards only record a pick, and OnUpdate makes the swap
 * once there are two. Commands that parse input or touch files run inside Attempt, which turns
 * expected failures into a status message. The scene must set the players, input fields and status
 * before any of this runs.
 */
using System.Text.Json;

namespace Kavar.Shuffle;

/// <summary>The chance of a saved deal, open to editing.</summary>
public sealed class ShuffleCardInspector(int index, int chance)
{
    public readonly int index = index;
    public int chance = chance;
}

/// <summary>Makes deals, shows their four hands, lets two cards be swapped, and saves the result.</summary>
public sealed class ShuffleDesigner(DealFiles files) : Component
{
    const int MostAttempts = 50_000;
    /// <summary>
    /// Card indexes start at 0, so 0 cannot mean that nothing is picked.
    /// </summary>
    const int NoPick = -1;
    const double SortPause = 0.1;

    public float mincap = 0.8f;
    public float maxcap = 3;

    /// <summary>The sum of card values that a search asks of every hand.</summary>
    public int bestValue = 100;

    public ShuffleCardType currentType;

    /// <summary>Each card's suit, value and picture, by card index.</summary>
    public readonly CardInfo[] cardsInfo = CardInfo.Deck();

    /// <summary>Per hand on screen, the step from one card to the next.</summary>
    public readonly Vector2[] cardPositionOffsets = [new(62, 0), new(62, 0), new(62, 0), new(62, 0)];
    /// <summary>
    /// Null until a deal is first shown.
    /// </summary>
    public ShuffledCard? currentShuffledCard;
    /// <summary>
    /// In the order of the deals last listed. SaveShuffles pairs them with the Main file by
    /// position.
    /// </summary>
    public List<ShuffleCardInspector> shuffleCardInspectors = [];
    public DesignerPlayer[] players = [];
    public InputField chanceInput = null!;
    public InputField indexInput = null!;
    public Label status = null!;

    readonly Random random = new();
    /// <summary>
    /// Both picks hold a card's index in the deck, not its place in the deal.
    /// </summary>
    int firstSelectIndex = NoPick;
    int secondSelectIndex = NoPick;
    Routine? dealing;

    public event Action? InspectorsListed;

    public void CreateNewShuffle(bool isOriginal) =>
        Show(ShuffledCard.Of(isOriginal ? PresetDeal() : DealBuilders.RandomShuffleCards(mincap, maxcap, Rng.Generator)));

    public void FindBest() => Search(PresetDeal);

    /// <summary>
    /// Here mincap is the number of riffles, its fraction dropped, and maxcap sets how thin the
    /// packets are. A mincap of 3.7 riffles three times; one between 0 and 1 leaves the deck in
    /// order.
    /// </summary>
    public void SimulateDistribute() => Search(() => DealBuilders.GenerateShuffleCardV2((int)mincap, maxcap, random));

    /// <summary>
    /// A missing file changes nothing. An index outside the list throws an ArgumentException, which
    /// Attempt reports.
    /// </summary>
    public void ShowShuffle() => Attempt("Invalid Index,Err: ", () =>
    {
        if (files.Exists(currentType))
        {
            var deal = files.Read(currentType)[int.Parse(indexInput.Text)];
            Say($"Shuffle Is [{string.Join('-', deal.CardsIndex)}]");
            chanceInput.Text = $"{deal.Chance}";
            Show(deal);
        }
    });

    /// <summary>Adds the deal on screen to the chosen file.</summary>
    public void SaveShuffle() => Attempt("Invalid Chance,Err: ", () =>
    {
        var chance = int.Parse(chanceInput.Text);
        if (!IsChance(chance))
        {
            Complain("Invalid Chance");
            return;
        }

        currentShuffledCard = DealOnScreen() with { Chance = chance };
        // Read throws on a damaged file, so nothing is written over it.
        Save(currentType, [.. files.Read(currentType), currentShuffledCard]);
    });

    /// <summary>Writes the edited chances into the main file, and the deal on screen over the entry whose index is typed.</summary>
    public void SaveShuffles() => Attempt("Invalid Index,Err: ", () =>
    {
        var saved = files.Read(ShuffleCardType.Main);
        // Zip stops at the shorter list, so without this check a file that had grown would lose
        // its last deals.
        if (saved.Count != shuffleCardInspectors.Count)
        {
            Complain("Invalid Data");
        }
        else if (!shuffleCardInspectors.TrueForAll(inspector => IsChance(inspector.chance)))
        {
            Complain("Invalid Chance");
        }
        else
        {
            var edited = saved.Zip(shuffleCardInspectors, (deal, inspector) => deal with { Chance = inspector.chance }).ToList();
            // The whole entry is replaced, its chance included. A bad index throws here, before
            // anything is written.
            edited[int.Parse(indexInput.Text)] = DealOnScreen();
            Save(ShuffleCardType.Main, edited);
        }
    });

    protected override void OnStart() => Attempt("Invalid Data: ", () => ListInspectors(files.Read(ShuffleCardType.Main)));

    protected override void OnUpdate()
    {
        // A pick needs a card on screen, and only Show puts cards there, so a current deal exists
        // by now. Show also clears both picks, so a swap happens once. Pressing one card twice
        // gives the same place twice, and dealing again removes its grey.
        if (secondSelectIndex != NoPick)
        {
            var deal = DealOnScreen();
            List<int> cards = [.. deal.CardsIndex];
            var (first, second) = (cards.IndexOf(firstSelectIndex), cards.IndexOf(secondSelectIndex));
            if (first >= 0 && second >= 0)
            {
                Show(deal with { CardsIndex = [.. TestShuffledCard.Swap(cards, first, second)] });
            }
        }
    }

    static bool IsChance(int chance) => chance is >= 0 and <= 100;

    int[] PresetDeal() => ShuffleCardUtil.FillShuffleDeck(mincap, maxcap, Rng.Generator);

    /// <summary>
    /// The exception is of a kind that Attempt reports, so a save without a deal ends in a message.
    /// </summary>
    ShuffledCard DealOnScreen() => currentShuffledCard ?? throw new InvalidDataException("Make or show a deal first.");

    /// <summary>
    /// Shows the first deal in which every hand reaches bestValue, and otherwise leaves the deal on
    /// screen alone. It runs to its end within the call. Values from 2 to 14 in four suits sum to
    /// 416, so four hands sharing the deck cannot all reach more than 104.
    /// </summary>
    void Search(Func<int[]> build)
    {
        for (var rejected = 0; rejected < MostAttempts; rejected++)
        {
            var deal = build();
            if (Seats.From(0).All(seat => DesignerPlayer.SumOf(ShuffleCardUtil.HandOf(seat, deal), cardsInfo) >= bestValue))
            {
                Say($"Find Hand In [{rejected}] Iteration");
                Show(ShuffledCard.Of(deal));
                return;
            }
        }

        status.Text = $"None of {MostAttempts:N0} deals gave every hand {bestValue}.";
    }

    void Save(ShuffleCardType type, List<ShuffledCard> deals)
    {
        // The write comes first, so if it fails the listed chances stay as they were.
        files.Write(type, deals);
        ListInspectors(deals);
        status.Text = $"Saved. Deals in the {type} file: {deals.Count}";
    }

    void ListInspectors(List<ShuffledCard> deals)
    {
        shuffleCardInspectors = [.. deals.Select((deal, index) => new ShuffleCardInspector(index, deal.Chance))];
        InspectorsListed?.Invoke();
    }

    void Show(ShuffledCard deal)
    {
        (currentShuffledCard, firstSelectIndex, secondSelectIndex) = (deal, NoPick, NoPick);
        // An earlier deal may still be waiting to sort its hands, and would otherwise go on
        // sorting the new ones.
        dealing?.Stop();
        dealing = StartRoutine(Deal(deal.CardsIndex));
    }

    /// <summary>
    /// All hands are laid out in dealt order before the first wait. They are then sorted one at a
    /// time, the first after two pauses (0.2 seconds) and each later one after another 0.1.
    /// </summary>
    IEnumerator<Wait> Deal(int[] deal)
    {
        foreach (var seat in Seats.From(0))
        {
            players[seat].Take([.. ShuffleCardUtil.HandOf(seat, deal)], cardTemplate, cardsInfo);
        }

        yield return Wait.Seconds(SortPause);
        foreach (var player in players)
        {
            yield return Wait.Seconds(SortPause);
            player.Sort();
        }
    }

    /// <summary>An on-screen card of the deal, whose press picks it for a swap.</summary>
    DesignerPlayer.DesignerCard cardTemplate(int index) =>
        new DesignerPlayer.DesignerCard(index, cardsInfo[index], Pick).Sized(DesignerPlayer.CardSize.X, DesignerPlayer.CardSize.Y);

    /// <summary>
    /// The first press fills the first pick and the next fills the second. A further press before
    /// the update replaces the second.
    /// </summary>
    void Pick(int card) => (firstSelectIndex, secondSelectIndex) = firstSelectIndex == NoPick ? (card, NoPick) : (firstSelectIndex, card);

    /// <summary>
    /// Only the failures listed here become messages; any other exception passes through to the
    /// caller. ArgumentException also covers an index out of range.
    /// </summary>
    void Attempt(string complaint, Action work)
    {
        try
        {
            work();
        }
        catch (Exception error) when (error is FormatException or OverflowException or ArgumentException or JsonException
            or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Complain(complaint + error.Message);
        }
    }

    void Say(string message) => Log.Info(status.Text = message);

    void Complain(string message) => Log.Error(status.Text = message);
}
