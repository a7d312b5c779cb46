namespace Kavar.Chats;

/// <summary>The system message's part of its cell: a line under the text and the button of the kinds that lead somewhere.</summary>
public static class ZarnakCellView
{
    /// <summary>The room that the button's row takes under the text.</summary>
    public const float ButtonRow = 96;

    public static float ExtraHeight(Chat.MessageType type) => type == Chat.MessageType.ZarnakMsg ? ButtonRow : 0;

    /// <summary>
    /// The text that a system message's height is measured by: its own, or for a room the announcement's three lines,
    /// which the cell writes only as it shows it.
    /// </summary>
    public static string MeasuredText(IReadOnlyDictionary<string, string> properties, string body)
    {
        var text = properties.Get(MessageProperties.ZarnakMessageText) ?? body;
        return properties.ZarnakTypeOf() == ZarnakMessageType.RoomId ? "\n\n" + text : text;
    }

    public static void Dress(ChatObject cell, Node bubble, float bottom)
    {
        bubble.Add((cell.divider = new Box(Theme.GoldBar, "systemDivider")).Sized(-48, 3).Docked(Anchor.Bottom, 0, bottom + ButtonRow - 6).Hidden());
        (cell.divider.AnchorMin, cell.divider.AnchorMax) = (Anchor.BottomLeft, Anchor.BottomRight);
        var button = new Button("systemButton", ButtonStyle.Primary) { OnClick = cell.OnClickZarnakBtn }.Sized(320, 76);
        cell.zarnakButtonText = button.Caption;
        button.Caption.Markup = false;
        bubble.Add((cell.zarnakButton = button).Docked(Anchor.Bottom, 0, bottom + 8).Hidden());
    }
}
