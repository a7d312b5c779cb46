namespace Kavar.Chats;

public sealed partial class Chat
{
    /// <summary>Takes a reported message out of whichever list holds it.</summary>
    public void RemoveReported(string messageId)
    {
        foreach (var messages in messageDataDictionary.Values)
        {
            if (messages.RemoveAll(entry => entry.MessageId == messageId) > 0)
            {
                ReloadDataKeepCurrentViewport(true);
                ShowListState();
                return;
            }
        }
    }
}
