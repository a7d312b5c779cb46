using StickerPack = Kavar.NuvioBundle.ContentBundlePack.StickerPack;

namespace Kavar.Chats;

/// <summary>A row of the player's most sent stickers, each of which sends itself on a tap.</summary>
public sealed class FavoriteStickers : Component
{
    public int id = -1;
    public string nameEn = "", nameFa = "";
    public ListView? stickerItemController;

    /// <summary>Shows a favourites pack, where the row stood when <paramref name="keep"/> is set, else from its start.</summary>
    public void InitStickerPack(StickerPack pack, bool keep)
    {
        (id, nameEn, nameFa) = (pack.id, pack.nameEn, pack.nameFa);
        if (stickerItemController is not { } list)
        {
            return;
        }

        var position = keep && list.Source is not null ? list.ScrollPosition : 0;
        list.Source = new StickerItemController().LoadData(pack.id, pack.stickerItems, isBought: true);
        list.Reload(position);
    }
}
