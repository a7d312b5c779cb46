namespace Kavar.LocalServer.Chat;

/// <summary>The recent messages of one channel or conversation, each until its time to live has passed.</summary>
sealed class History<TMessage>(TimeProvider clock)
    where TMessage : class
{
    const int Capacity = 500;

    readonly List<Entry> entries = [];

    /// <summary>A time to live below one minute keeps the message for as long as there is room.</summary>
    public void Add(string id, string senderId, TMessage message, int ttlInMinutes)
    {
        var until = ttlInMinutes > 0 ? clock.GetUtcNow().AddMinutes(ttlInMinutes) : DateTimeOffset.MaxValue;
        Living().Add(new Entry(id, senderId, message, until));
        if (entries.Count > Capacity)
        {
            entries.RemoveAt(0);
        }
    }

    /// <summary>The newest messages, oldest first.</summary>
    public List<TMessage> Last(int count) => [.. Living().TakeLast(count).Select(entry => entry.Message)];

    /// <summary>A message, if that player wrote it: nobody else may edit or remove it.</summary>
    public TMessage? Own(string? id, string playerId) =>
        Living().Find(entry => entry.Id == id && entry.SenderId == playerId)?.Message;

    public bool RemoveOwn(string? id, string playerId) =>
        Own(id, playerId) is { } message && entries.RemoveAll(entry => entry.Message == message) > 0;

    List<Entry> Living()
    {
        var now = clock.GetUtcNow();
        entries.RemoveAll(entry => entry.Until <= now);
        return entries;
    }

    sealed record Entry(string Id, string SenderId, TMessage Message, DateTimeOffset Until);
}
