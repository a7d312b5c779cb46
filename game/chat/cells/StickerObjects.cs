namespace Kavar.Chats;

// The cells of sticker messages: a sticker sent by the player or by another, plain or as an answer. Each is a message
// cell whose template holds a sticker view, which the cell binds with the message's pack and item, taps left to the cell.
public sealed class MyStickerObject : ChatObject;

public sealed class MyRepliedStickerObject : ChatObject;

public sealed class OtherStickerObject : ChatObject;

public sealed class OtherRepliedStickerObject : ChatObject;
