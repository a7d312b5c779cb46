using System.Collections.Concurrent;
using System.Text;
using Kavar.Online.Hokm;

namespace Kavar.Tests.Online.Hokm;

/// <summary>
/// One client of an online Hokm table over its own socket to the legacy server: it speaks the numbered session, joins a
/// room, and plays the table's message flow without the scene or its pauses. It sends what the table's routines send (a
/// deck order in the rounds it is to propose, the hokm of its own or of a bot hakem, its own cards and the bots'), keeps
/// what it receives by the same rules, and writes what its table did to a log that the other clients' logs must equal.
/// </summary>
sealed class HokmTablePeer : IDisposable
{
    readonly LegacyTestSession session;
    readonly ConcurrentQueue<JsonObject> inbox = new();
    readonly Dictionary<string, JsonObject> sending = [];
    readonly Random random;
    readonly int seats;
    int namedRound = -1;
    int proposedRound = -1;
    int sentForPlay = -1;

    public HokmTablePeer(int port, int seed, int seats = 4)
    {
        (random, this.seats) = (new Random(seed), seats);
        Table.PlayerOf = seat => seat < ServerOrder.Count && !BotSeats.Contains(seat) ? ServerOrder[seat] : null;
        session = new LegacyTestSession(port, data => inbox.Enqueue((JsonObject)data.DeepClone()));
        session.Login();
        WaitFor(() => Token != "", "the login");
    }

    public string Token { get; private set; } = "";

    public string RoomId { get; private set; } = "";

    public List<string> Members { get; } = [];

    public LegacyHokmTable Table { get; } = new(new(WinGame: 7), new Random(0));

    /// <summary>What this client's table did, in the order it did it, in server seats.</summary>
    public List<string> Log { get; } = [];

    /// <summary>The tokens of the seats this client plays for besides its own: the bots, and whoever left.</summary>
    public HashSet<int> BotSeats { get; } = [];

    public List<string> ServerOrder { get; private set; } = [];

    public int OwnSeat => ServerOrder.IndexOf(Token);

    public bool IsOver => Table.Match?.Phase == HokmPhase.Over;

    /// <summary>How many times a received message was dropped as unreadable or out of its sender's reach.</summary>
    public int Dropped { get; private set; }

    public void JoinMatch(string name, string property = "{}") =>
        Send(new JsonObject { ["act"] = "Match.Make", ["MatchName"] = name, ["MaxPlayer"] = seats, ["Property"] = property });

    /// <summary>Seats the room's members and pads the rest with bots, as every client does when the room is full.</summary>
    public void Seat(bool firstTwoArePartners = false)
    {
        ServerOrder = LegacySeating.ServerOrder(Members, seats, firstTwoArePartners);
        for (var seat = 0; seat < seats; seat++)
        {
            if (ServerOrder[seat] == LegacySeating.Bot)
            {
                BotSeats.Add(seat);
            }
        }

        if (Table.Proposer == Token)
        {
            Propose(LegacyHokmTable.RandomOrder(random));
        }
    }

    /// <summary>Takes what has arrived, then does whatever the table's flow can do next.</summary>
    public void Step()
    {
        while (inbox.TryDequeue(out var message))
        {
            Handle(message);
        }

        if (ServerOrder.Count > 0)
        {
            Advance();
        }
    }

    /// <summary>Leaves the room for good, as a player who quits a started game does.</summary>
    public void Leave() => Send(new JsonObject { ["act"] = "GameSession.Leave", ["SessionId"] = RoomId });

    public void SendRoom(JsonObject message)
    {
        var id = Guid.NewGuid().ToString();
        sending[id] = message;
        Send(new JsonObject
        {
            ["act"] = "GameSession.SendMessage",
            ["SessionId"] = RoomId,
            ["ID"] = id,
            ["Message"] = Convert.ToBase64String(Encoding.UTF8.GetBytes(message.ToJsonString())),
        });
    }

    public void WaitFor(Func<bool> done, string what)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!done() && DateTime.UtcNow < until)
        {
            Step();
            Thread.Sleep(2);
        }

        Assert.True(done(), "waited in vain for " + what);
    }

    public void Dispose() => session.Dispose();

    void Advance()
    {
        var table = Table;
        if (table.Match is null)
        {
            if (table.TakeShuffle() is { } first)
            {
                var hakem = LegacyHokmTable.FirstHakem(first, seats)!.Value;
                table.Begin(hakem);
                Log.Add($"hakem {hakem}");
            }

            return;
        }

        var match = table.Match;
        if (match.Phase == HokmPhase.Dealing && proposedRound < table.shuffleRoundIndex && table.Proposer == Token)
        {
            Propose([.. LegacyHokmTable.FillShuffleDeck(0.8f, 3, random)]);
        }

        if (match.Phase == HokmPhase.Dealing && table.TakeShuffle() is { } order)
        {
            table.DealFirstHalf(order);
            Log.Add($"deal {string.Join(",", order)} hakem {match.Hakem}");
        }

        if (match.Phase == HokmPhase.NamingTrump)
        {
            var mine = match.Hakem == OwnSeat || BotSeats.Contains(match.Hakem);
            if (mine && namedRound < table.hokmRoundIndex)
            {
                namedRound = table.hokmRoundIndex;
                var suit = match.Hakem == OwnSeat ? (Suit)random.Next(4) : table.BotHokm();
                SendGame(HokmRoomMessage.Hokm, [(int)suit, table.hokmRoundIndex]);
            }

            if (table.TakeHokm() is { } trump)
            {
                table.NameTrump(trump);
                Log.Add($"trump {trump}");
            }
        }

        // As the table's own pipeline, a play waits for the deal and the hokm of its round: laid before them, it would be
        // refused and lost.
        while (match.Phase == HokmPhase.Playing && table.HasPendingCard)
        {
            foreach (var happened in table.ApplyNextCard())
            {
                Log.Add(happened switch
                {
                    Played played => $"play {played.Seat} {played.Card}",
                    TrickWon trick => $"trick {trick.Seat}",
                    HandScored hand => $"hand {hand.Winner} {hand.Points} next {hand.NextHakem} points {match.PointsA}-{match.PointsB}",
                    GameEnded ended => $"game {ended.Winner}",
                    _ => happened.GetType().Name,
                });
            }
        }

        var turn = match.Turn;
        if (match.Phase == HokmPhase.Playing && (turn == OwnSeat || BotSeats.Contains(turn)) && sentForPlay < table.cardsToPlay.Count)
        {
            sentForPlay = table.cardsToPlay.Count;
            SendGame(HokmRoomMessage.Card, [table.BotCard(random).Index, table.NextCardStamp]);
        }
    }

    void Propose(List<int> order)
    {
        proposedRound = Table.shuffleRoundIndex;
        order.Add(Table.shuffleRoundIndex);
        SendGame(HokmRoomMessage.ShuffledCard, order);
    }

    void SendGame(string kind, IEnumerable<int> value) => SendRoom(HokmRoomMessage.Envelope(kind, HokmRoomMessage.Ints(value)));

    void Handle(JsonObject message)
    {
        var act = (string?)message["act"] ?? "";
        if (act == "Loggedin")
        {
            Token = (string?)message["LoginToken"] ?? "";
        }
        else if (act == "Match.OnMake")
        {
            RoomId = (string?)message["SessionId"] ?? "";
            var session = message["Session"] is JsonValue text ? JsonNode.Parse((string)text!) : message["Session"];
            Members.Clear();
            Members.AddRange((session as JsonArray ?? []).Select(member => (string)member!["LoginToken"]!));
        }
        else if (act == "OnPlayerEnter")
        {
            var data = message["PlayerData"] is JsonValue text ? JsonNode.Parse((string)text!) : message["PlayerData"];
            Members.Add((string)data!["LoginToken"]!);
        }
        else if (act.StartsWith("GameSession.OnSendMessage_", StringComparison.Ordinal)
            && sending.Remove(act["GameSession.OnSendMessage_".Length..], out var own) && (string?)message["Result"] == "Success")
        {
            Keep(own, Token);
        }
        else if (act == "GameSession.OnReceivedMessage")
        {
            var envelope = message["Message"] is JsonValue text ? JsonNode.Parse((string)text!) : message["Message"];
            var sender = (string?)envelope!["Sender"] ?? "";
            var body = Encoding.UTF8.GetString(Convert.FromBase64String((string)envelope["Message"]!));
            Keep((JsonObject)JsonNode.Parse(body)!, sender);
        }
    }

    void Keep(JsonObject message, string sender)
    {
        if (!Members.Contains(sender) || HokmRoomMessage.Read(message, seats) is not { } read)
        {
            Dropped++;
            return;
        }

        switch (read)
        {
            case HokmRoomMessage.Shuffled shuffled:
                Table.GetShuffledCards(shuffled.Order, sender);
                break;
            case HokmRoomMessage.HokmChosen chosen:
                Table.GetHokm([(int)chosen.Suit, chosen.Stamp], sender);
                break;
            case HokmRoomMessage.Played played:
                Table.GetCardsFromRoom([played.CardIndex, played.Stamp], sender);
                break;
        }
    }

    void Send(JsonObject message) => session.Send(message);
}
