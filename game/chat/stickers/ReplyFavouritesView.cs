namespace Kavar.Chats;

/// <summary>The reply box's strip of favourite stickers, with its notice for a player who has none yet.</summary>
public static class ReplyFavouritesView
{
    public static Node Build(Chat chat, float width, float height)
    {
        var favourites = chat.replyFavourites = new FavoriteStickers();
        var list = favourites.stickerItemController = new ListView("replyFavouritesList", Axis.Horizontal) { Spacing = 8, Padding = 6 };
        list.OnLanguage((view, farsi) => view.RightToLeft = farsi);
        return new Node("replyFavourites")
        {
            list.Fill(),
            (chat.noFavouritesNotice = new Text("هنوز استیکری نفرستاده‌ای", "No favourite stickers yet", Theme.Caption with { Size = 26 }, "noFavourites")
            {
                Align = TextAlign.Center,
            }).Fill().Hidden(),
            favourites,
        }.Sized(width, height);
    }
}
