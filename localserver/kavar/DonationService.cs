using System.Collections.Concurrent;

namespace Kavar.LocalServer.Kavar;

/// <summary>
/// Takes a spectator's donation to a table. The donor's client has taken the donate tickets already and gives them back
/// on a refusal; the table hears of the donation from the client's room call once this answers.
/// </summary>
public sealed class DonationService
{
    /// <summary>The tickets of each donation item that a client offers, by index: the only amounts that a table takes.</summary>
    public IReadOnlyList<int> Amounts { get; set; } = [10, 50, 100, 500];

    /// <summary>What was accepted, in order: the donor's client id, the item, and the players named.</summary>
    public ConcurrentQueue<(string Donor, int Index, IReadOnlyList<string> Players)> Accepted { get; } = [];

    internal void Map(RestApi api) => api.ForPlayer(HttpMethod.Post, "donate/", Donate);

    Envelope Donate(Account donor, Fields fields)
    {
        var index = (int)fields.Number("index", 0, Amounts.Count - 1);
        List<string> players = [.. new[] { "p1", "p2", "p3", "p4", "p5", "p6" }.Select(name => fields[name] ?? "").Where(id => id != "")];
        if (players.Count < 4)
        {
            throw new Refusal(400, "invalid_players");
        }

        Accepted.Enqueue((donor.ClientId, index, players));
        return Envelope.Success;
    }
}
