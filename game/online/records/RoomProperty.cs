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
