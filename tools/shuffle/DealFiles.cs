using System.Text.Json;

namespace Kavar.Shuffle;

public enum ShuffleCardType
{
    Main,
    Offline,
    History,
}

/// <summary>A designed deal. Its chance is its weight when a deal is chosen, from 0 to 100.</summary>
public sealed record ShuffledCard(byte Round, int[] CardsIndex, int Chance)
{
    public static ShuffledCard Of(int[] deal) => new(0, deal, 0);
}

/// <summary>The three files of designed deals, and the list of presets that the offline game deals from.</summary>
public sealed class DealFiles(string filePath, string? presetsFile = null)
{
    static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public string PresetsFile { get; } = presetsFile ?? Path.Combine(filePath, "deals", "OfflineShuffleCards.json");

    public bool Exists(ShuffleCardType type) => File.Exists(PathOf(type));

    /// <summary>A missing or empty file holds no deals.</summary>
    public List<ShuffledCard> Read(ShuffleCardType type)
    {
        var text = Exists(type) ? File.ReadAllText(PathOf(type)) : "";
        var deals = string.IsNullOrWhiteSpace(text) ? [] : JsonSerializer.Deserialize<List<ShuffledCard>>(text) ?? [];
        var damaged = deals.FindIndex(deal => deal?.CardsIndex?.Order().SequenceEqual(Enumerable.Range(0, CardFace.DeckSize)) != true);
        return damaged < 0 ? deals : throw new InvalidDataException($"Entry {damaged} of {PathOf(type)} does not hold each card once.");
    }

    public void Write(ShuffleCardType type, List<ShuffledCard> deals)
    {
        Replace(PathOf(type), deals);
        if (type == ShuffleCardType.Offline)
        {
            var offlineShuffleCards = new OfflineShuffleCards([.. deals.Select(deal => new OfflineShuffledCard(deal.Round, deal.Chance, deal.CardsIndex))]);
            Replace(PresetsFile, offlineShuffleCards);
        }
    }

    /// <summary>Writes beside the file first, so that a failure leaves the old one whole.</summary>
    static void Replace<T>(string file, T content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        File.WriteAllText(file + ".new", JsonSerializer.Serialize(content, Indented));
        File.Move(file + ".new", file, overwrite: true);
    }

    string PathOf(ShuffleCardType type) => Path.Combine(filePath, type switch
    {
        ShuffleCardType.Main => "ShuffleCards.json",
        ShuffleCardType.Offline => "OfflineShuffleCards.json",
        ShuffleCardType.History => "GameHistoryShuffleCards.json",
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    });
}
