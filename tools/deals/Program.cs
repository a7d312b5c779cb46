// Makes the packaged preset deals. Run it from the root: dotnet run --project tools/deals
// A deal's chance is 1, 2 or 3 by how much it favours the player's team, so a map sets its difficulty by the chances that it admits.
using Kavar.Rules;

const int Deals = 450;
const int Chances = 3;

var random = new Random(1);
var rows = Enumerable.Range(0, Deals)
    .Select(_ => ShuffleCardUtil.FillShuffleDeck(minCap: 2, maxCap: 6, random))
    .OrderBy(StrengthOfPlayersTeam)
    .Select((deal, rank) => $$"""    { "round": 1, "chance": {{1 + (rank * Chances / Deals)}}, "cardsIndex": [{{string.Join(',', deal)}}] }""");
File.WriteAllText("assets/deals/OfflineShuffleCards.json", $"{{\n  \"shuffledCards\": [\n{string.Join(",\n", rows)}\n  ]\n}}\n");

static int StrengthOfPlayersTeam(int[] deal) =>
    ShuffleCardUtil.HandOf(0, deal).Concat(ShuffleCardUtil.HandOf(2, deal)).Sum(index => Math.Max(0, CardFace.FromIndex(index).Value - 10));
