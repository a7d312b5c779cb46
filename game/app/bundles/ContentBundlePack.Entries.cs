/*
 * Defines the data of downloadable content, much of which ContentBundlePack keeps in lists. Its
 * Merge matches list entries by their id, so a later entry replaces an earlier one whole, with no
 * mixing of fields. Merge hands over references, so merged packs share their entries and a change
 * made through one shows in the other.
 */
namespace Kavar.NuvioBundle;

// The entries of a pack. A manifest must give what a constructor asks for, and may leave out the rest.
public sealed partial class ContentBundlePack
{
    public sealed record Avatar(int avatarId, Sprite avatarSprite)
    {
        public Rarity avatarType;
        public int avatarPrice;
        public bool avatarBought;
        public bool avatarSelected;
        public bool avatarVip;
        public bool avatarVideo;
        public bool avatarNewItem;
        public bool avatarTicketFee;
        public bool avatarUnique;

        /// <summary>
        /// Copies the values as they are now, so a later change to this entry, such as to
        /// avatarBought, does not reach the AvatarInfo.
        /// </summary>
        public AvatarInfo ToAvatarInfo() => new(avatarSprite)
        {
            id = avatarId,
            type = avatarType,
            price = avatarPrice,
            buyed = avatarBought,
            selected = avatarSelected,
            vip = avatarVip,
            video = avatarVideo,
            newItem = avatarNewItem,
            ticketFee = avatarTicketFee,
            uniqe = avatarUnique,
        };
    }

    public sealed record MapSprite(string spriteId, Sprite mapSprite);

    public sealed record MapParticle(string particleId, EffectRecipe mapParticle);

    public sealed record KhalSprite(KhalType khalType, Sprite khalSprite);

    /// <summary>
    /// Record equality covers the fields as well as the id, and compares the list by reference.
    /// Setting bought therefore changes the hash code, so look packs up by id.
    /// </summary>
    public sealed record StickerPack(int id)
    {
        public string nameEn = "";
        public string nameFa = "";
        public int price;
        public float usdPrice;
        public bool isFree;
        public bool bought;
        public bool ticketFee;
        public string baseUrl = "";
        public StickerType stickerType;
        public StickerContentType contentType;
        public VerificationType verificationType;
        public List<StickerItem> stickerItems = [];
    }

    public sealed record StickerItem(int id)
    {
        /// <summary>-1 stands for the pack in whose list the sticker is.</summary>
        public int packId = -1;
        public Sprite? sprite;
        public StickerEnumType stickerEnumType;
        public Emoji? emoji;

        /// <summary>An animated GIF, for a sticker without a sprite.</summary>
        public byte[]? payload;
    }

    public sealed record Cup(int id)
    {
        public Sprite? sprite;
        public CupType cupType;
        public CupLevelType cupLevelType;
        public string descriptionEn = "";
        public string descriptionFa = "";
    }

    public sealed class Souvenir
    {
        public bool enable;
        public int id;
        public int price;
        public int maxCap;
        public int remainingCap;
        public string nameFa = "";
        public string nameEn = "";
        public string descriptionEn = "";
        public string descriptionFa = "";
        public Sprite? sprite;
        public SouvenirPriceType priceType;

        /// <summary>
        /// The copy is shallow: lowering its remainingCap from 5 to 4 leaves the source at 5, but
        /// both hold the same sprite.
        /// </summary>
        public Souvenir Clone() => (Souvenir)MemberwiseClone();
    }

    /// <summary>
    /// Merge takes a later pack's theme whole, so its pools replace the earlier ones and are not
    /// joined to them.
    /// </summary>
    public sealed class ThemeModel
    {
        public bool canApplyTheme;
        public List<KeyValue<Sprite?>> spritePool = [];
        public List<KeyValue<Decoration?>> instantiatableObjectPool = [];
    }
}
