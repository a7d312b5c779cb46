namespace Kavar.CardGame;

/// <summary>A preset deal. Its chance is its weight in the choice, and also what a map admits it by.</summary>
public sealed record OfflineShuffledCard(byte round, int chance, IReadOnlyList<int> cardsIndex);

/// <summary>The table of preset deals.</summary>
public sealed record OfflineShuffleCards(List<OfflineShuffledCard> shuffledCards)
{
    public static OfflineShuffleCards Packaged =>
        field ??= DealJson.Default.OfflineShuffleCards.ReadAsset("deals/OfflineShuffleCards.json");

    /// <summary>A preset that the map admits, chosen by weight; a plain shuffle when it admits none.</summary>
    public OfflineShuffledCard Choose(IReadOnlyCollection<int>? includeChances)
    {
        var admitted = shuffledCards.FindAll(
            deal => deal.chance > 0 && (includeChances is not { Count: > 0 } || includeChances.Contains(deal.chance)));
        var draw = Rng.Range(0, admitted.Sum(deal => deal.chance));
        return admitted.Find(deal => (draw -= deal.chance) < 0) ?? new(0, 0, ShuffleCardUtil.PlainShuffle(Rng.Generator));
    }
}

[JsonSerializable(typeof(OfflineShuffleCards))]
sealed partial class DealJson : JsonSerializerContext;
