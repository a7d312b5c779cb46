namespace Kavar.Chats;

// The pins that the back end keeps for the public chat, fetched as the chat starts, for the pin banner to show.
public sealed partial class ChatManager
{
    /// <summary>The active pins, in the back end's order.</summary>
    public List<ChatPins.Pin> pinMessages = [];

    /// <summary>
    /// Asks the back end for the active pins. None kept is no fault; any other refusal is logged as one. Without a
    /// connection there is nothing to ask.
    /// </summary>
    public void GetPinMessages()
    {
        if (Utils.IsConnected())
        {
            NuvioServices.instance.social.DoPinAction("get", "0", "", "", reply =>
            {
                pinMessages = ChatPins.ReadList(reply.data);
                ShowPins(globalChat);
            }, OnPinsRefused);
        }
    }

    /// <summary>The kept pins onto a global panel's banners, in the back end's order; one that does not read is skipped.</summary>
    public void ShowPins(Chat? chat)
    {
        foreach (var pin in chat is null ? [] : pinMessages)
        {
            chat!.ApplyPin(pin);
        }
    }

    static void OnPinsRefused(Post.Respond error)
    {
        if (error.data is not { Length: > 0 } data)
        {
            return;
        }

        if (data.Contains("Not Found", StringComparison.Ordinal))
        {
            Log.Warning("cant get pin data,Err: " + data);
        }
        else
        {
            Log.Error("cant get pin data,Err: " + data);
        }
    }
}
