using PinType = Kavar.Chats.ChatPins.PinType;

namespace Kavar.Chats;

// The panel's pin banners and the admin's messages that set and clear them.
public sealed partial class Chat
{
    /// <summary>The banners over the list, handed over by the view.</summary>
    public PinHelper? pinHelper;

    /// <summary>How far below the header the list starts, under the pin banners on show.</summary>
    public float pinInset;

    /// <summary>
    /// An admin's "unpin" takes down the kind that shows first; once the back end took it, the text goes with that kind,
    /// for every client to clear it too. A refusal sends nothing.
    /// </summary>
    void UnpinLastShown(Action completion)
    {
        var kind = pinHelper?.GetLastPinType() ?? PinType.None;
        _unpinType = ChatPins.Invariant((int)kind);
        Backend.DoPinAction("unpin", _unpinType, "", "", _ => completion(), _ => _unpinType = "");
    }

    /// <summary>Applies an admin's pin or unpin as it arrives, or as history brings it; false for any other message.</summary>
    bool ApplyPinAnnouncement(string text, IReadOnlyDictionary<string, string> properties)
    {
        if (pinHelper is not { } pins)
        {
            return false;
        }

        if (text == AdminCommands.Unpin)
        {
            pins.UnpinMessage((PinType)(int.TryParse(properties.Get(MessageProperties.UnpinType), out var kind) ? kind : 0));
            return true;
        }

        if (properties.Get(MessageProperties.PinPayload) is not { Length: > 0 } payload)
        {
            return false;
        }

        if (ChatPins.Read(payload) is { } pin)
        {
            ApplyPin(pin);
        }
        else
        {
            Log.Warning("A pin that does not read: " + payload);
        }

        return true;
    }

    /// <summary>One pin onto the banners; a record that does not read is logged and changes nothing.</summary>
    public void ApplyPin(ChatPins.Pin pin)
    {
        try
        {
            pinHelper?.SetPinData(pin);
        }
        catch (Exception exception) when (exception is FormatException or JsonException or InvalidOperationException)
        {
            Log.Warning("A pin that does not read: " + exception.Message);
        }
    }
}
