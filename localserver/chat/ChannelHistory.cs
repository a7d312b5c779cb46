using Kavar.ZeltTransport;

namespace Kavar.LocalServer.Chat;

/// <summary>
/// The recent messages of every channel, in SQLite so that they outlast a restart: each until its time to live has passed,
/// and at most the newest 500 of a channel.
/// </summary>
sealed class ChannelHistory
{
    const int Capacity = 500;

    readonly Database database;
    readonly ServerClock clock;

    public ChannelHistory(Database database, ServerClock clock)
    {
        (this.database, this.clock) = (database, clock);
        database.Execute(
            $"""
            CREATE TABLE IF NOT EXISTS chat_messages
                (seq INTEGER PRIMARY KEY AUTOINCREMENT, channel TEXT, id TEXT, sender_id TEXT, message BLOB, until INTEGER)
            """);
        database.Execute($"CREATE INDEX IF NOT EXISTS chat_messages_by_channel ON chat_messages (channel, seq)");
    }

    /// <summary>A time to live below one minute keeps the message for as long as there is room.</summary>
    public void Add(ChannelMessage message)
    {
        var channel = message.ChannelName ?? "";
        var until = message.Ttl > 0 ? clock.GetUtcNow().AddMinutes(message.Ttl).ToUnixTimeMilliseconds() : long.MaxValue;
        Forget(channel);
        database.Execute(
            $"""
            INSERT INTO chat_messages (channel, id, sender_id, message, until)
            VALUES ({channel}, {message.MessageId}, {message.SenderId}, {PacketsConverterUtil.Write(message)}, {until})
            """);
        database.Execute(
            $"""
            DELETE FROM chat_messages WHERE channel = {channel} AND seq NOT IN
                (SELECT seq FROM chat_messages WHERE channel = {channel} ORDER BY seq DESC LIMIT {Capacity})
            """);
    }

    /// <summary>The newest messages, oldest first.</summary>
    public List<ChannelMessage> Last(string channel, int count)
    {
        Forget(channel);
        return Read(
            $"""
            SELECT message FROM
                (SELECT seq, message FROM chat_messages WHERE channel = {channel} ORDER BY seq DESC LIMIT {Math.Max(count, 0)})
            ORDER BY seq
            """);
    }

    /// <summary>A living message of the channel, if there is one with that id.</summary>
    public ChannelMessage? Find(string channel, string? id)
    {
        Forget(channel);
        return Read($"SELECT message FROM chat_messages WHERE channel = {channel} AND id = {id}").SingleOrDefault();
    }

    public void Replace(ChannelMessage message) => database.Execute(
        $"""
        UPDATE chat_messages SET message = {PacketsConverterUtil.Write(message)}
        WHERE channel = {message.ChannelName ?? ""} AND id = {message.MessageId}
        """);

    public void Remove(string channel, string? id) => database.Execute($"DELETE FROM chat_messages WHERE channel = {channel} AND id = {id}");

    void Forget(string channel) =>
        database.Execute($"DELETE FROM chat_messages WHERE channel = {channel} AND until <= {clock.UnixMilliseconds}");

    List<ChannelMessage> Read(FormattableString query) =>
        [.. database.Query(query, row => PacketsConverterUtil.TryRead<ChannelMessage>((byte[])row[0])).OfType<ChannelMessage>()];
}
