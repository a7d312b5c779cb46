namespace Kavar.Chats;

// The blocked words and the send limit: so many channel messages a period, then a countdown.
public sealed partial class ChatManager
{
    public int CurrentChatSendCounter;
    public bool DontResetCounter;

    /// <summary>The game's seconds at which the periods began to be counted, and the period of the last message counted.</summary>
    (double From, long Counted) periods;

    /// <summary>The panel whose input the running countdown holds shut.</summary>
    Chat? limited;

    /// <summary>Whether a text holds none of the blocked words, compared shaped and without spaces as the words are stored.</summary>
    public bool IsChatOk(string text)
    {
        var shaped = PersianText.Shape(text.Replace(" ", ""));
        return !blockedWords.Exists(word => word != "" && shaped.Contains(word, StringComparison.Ordinal));
    }

    /// <summary>
    /// Counts a channel message; past the period's limit a non-admin's message is held back and the countdown starts on
    /// the sending panel. Answers whether the message may go.
    /// </summary>
    public bool CountChannelMessage(Chat sender)
    {
        ResetCounterInNewPeriod();
        CurrentChatSendCounter++;
        if (CurrentChatSendCounter <= ChatSendCounter || sender.isChatAdmin || IsLocalAdmin)
        {
            return true;
        }

        LimitSendMessageCounter(ChatSendDelay, sender);
        return false;
    }

    /// <summary>Shuts the sender's input for the delay, with the countdown on show.</summary>
    public void LimitSendMessageCounter(int delay, Chat? sender = null)
    {
        limited = sender ?? globalChat;
        StartRoutine(CountDown(Math.Max(1, delay)));
    }

    IEnumerator<Wait> CountDown(int delay)
    {
        var chat = limited;
        canChat = false;
        DontResetCounter = true;
        chat?.ShowSendLimit(true);
        float remaining = 1;
        while (remaining > 0)
        {
            chat?.ShowSendLimitCount((int)MathF.Floor(remaining * delay) + 1, remaining);
            yield return Wait.Frame;
            remaining -= Time.DeltaTime / delay;
        }

        chat?.ShowSendLimit(false);
        CurrentChatSendCounter = 0;
        DontResetCounter = false;
        canChat = true;
        chat?.ApplyGates();
    }

    void HideSendLimitNotice()
    {
        foreach (var chat in chats)
        {
            chat.ShowSendLimit(false);
        }
    }

    /// <summary>The periods are counted from now on.</summary>
    void StartSendPeriods() => periods = (Time.Elapsed, 0);

    /// <summary>
    /// At the end of every period the count starts again, unless a countdown holds it. It is done when the next message
    /// is counted, so that no timer wakes a chat at rest at every period's end.
    /// </summary>
    void ResetCounterInNewPeriod()
    {
        var period = (long)Math.Floor((Time.Elapsed - periods.From) / Math.Max(1, ChatSendDelay));
        if (period != periods.Counted && !DontResetCounter)
        {
            CurrentChatSendCounter = 0;
        }

        periods.Counted = period;
    }
}
