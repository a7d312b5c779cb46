using Kavar.LocalServer.Rooms;
using Kavar.OnlineSystem.Records;
using Kavar.Rules;

namespace Kavar.LocalServer.Kavar;

// What visitors do at a table, and where the game's own moves come in.
public sealed partial class KavarRoomLogic
{
    DateTimeOffset lastDonation;

    void OnMove(RoomMember sender, string? name, List<object?> parameters)
    {
        switch (name)
        {
            case "OnPredict" when parameters is [string id, var team] && id == sender.Id:
                Predict(sender, team);
                break;
            case "OnDonate" when parameters is [string id, var amount] && id == sender.Id:
                Donate(sender, amount);
                break;
        }
    }

    /// <summary>Only a visitor predicts, once, only a team, and only in a running game of a table that offers predictions.</summary>
    void Predict(RoomMember sender, object? team)
    {
        if (MetaData is not { RoomState: RoomState.Started, HaveVisitor: true, PredictAmount: > 0 }
            || Find(sender.Id) is not { PlayerType: OnlinePlayerType.Visitor }
            || ToInt(team) is not (int)TeamType.NoWinner and not (int)TeamType.TeamA and not (int)TeamType.TeamB
            || PredictionData.RoomPlayerPredictions is not { } predictions
            || predictions.Exists(prediction => prediction.PlayerId == sender.Id))
        {
            return;
        }

        predictions.Add(new() { PlayerId = sender.Id, Round = RoundData.Round, Prediction = (TeamType)ToInt(team)!.Value });
        Publish(PredictionKey);
    }

    /// <summary>
    /// A donation is of one of the donation items' amounts. Each gets a time of its own, since the tables tell donations
    /// apart by it.
    /// </summary>
    void Donate(RoomMember sender, object? amount)
    {
        if (MetaData.RoomState != RoomState.Started || Find(sender.Id) is not { } donor || ToInt(amount) is not { } tickets
            || !donations.Amounts.Contains(tickets) || DonationData.RoomPlayerDonations is not { } made)
        {
            return;
        }

        var now = room.Server.Options.Time.GetUtcNow();
        lastDonation = now > lastDonation ? now : lastDonation.AddTicks(1);
        made.Add(new()
        {
            PlayerId = sender.Id,
            PlayerName = donor.Name,
            Round = RoundData.Round,
            Amount = tickets,
            DonatedAt = lastDonation,
        });
        Publish(DonationKey);
    }

    /// <summary>A whole number that a call carried, in whatever width it came; null for anything else, or for one too big.</summary>
    static int? ToInt(object? value) => value switch
    {
        sbyte or byte or short or ushort or int or uint or long when Convert.ToInt64(value) is >= int.MinValue and <= int.MaxValue and var number
            => (int)number,
        _ => null,
    };
}
