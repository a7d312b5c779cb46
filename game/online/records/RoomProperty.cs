namespace Kavar.OnlineSystem.Records;

/// <summary>The records that are a room property's value, or part of one.</summary>
public abstract class RoomProperty
{
    public override string ToString() => RoomJson.Write(this, GetType());
}

/// <summary>The records that are a player property's value.</summary>
public abstract class PlayerProperty
{
    public override string ToString() => RoomJson.Write(this, GetType());
}

/// <summary>The room properties that hold the six records, and the player property of the server's messages.</summary>
public static class RoomPropertyKeys
{
    public const string MetaData = "room_meta_data";
    public const string RoundData = "room_round_data";
    public const string PlayersData = "room_players_data";
    public const string LockHand = "room_lock_hand_data";
    public const string Prediction = "room_players_prediction_data";
    public const string Donation = "room_players_donation_data";
    public const string PlayerMessage = "player_message_data";
}
