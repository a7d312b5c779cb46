namespace Kavar.Chats;

// The favourite stickers in the reply box, to answer a message with one.
public sealed partial class Chat
{
    // Handed over by the view.
    public FavoriteStickers? replyFavourites;
    public Node? noFavouritesNotice;

    /// <summary>The favourites row, or its notice when the player has sent no sticker yet.</summary>
    public void ShowReplyFavourites(bool keep = false)
    {
        var pack = StickerHelper.GetFavoriteStickersPack();
        var none = pack.stickerItems.Count == 0;
        noFavouritesNotice?.Active = none;
        if (!none)
        {
            replyFavourites?.InitStickerPack(pack, keep);
        }
    }
}
