/*
 * Builds the catalogue entries of the built-in sticker packs in memory, with no download. Packs
 * holds the table of names, prices and stickers, and passes each row to Pack, which makes the
 * entry and attaches its pictures from the game's assets. Entries are marked as Bundle content,
 * the value StickerHelper takes to mean that a pack's pictures are loaded, so its queues skip
 * them.
 */
using StickerItemData = Kavar.NuvioBundle.ContentBundlePack.StickerItem;
using StickerPack = Kavar.NuvioBundle.ContentBundlePack.StickerPack;

namespace Kavar.Chats;

/// <summary>
/// The sticker packs that come with the game: a free one, one for coins, one for tickets, one for gold badges and an
/// animated one, whose stickers are GIFs.
/// </summary>
public static class ShippedStickers
{
    /// <summary>
    /// Each call makes new entries and reads the GIFs of pack 5 from disk again. Ids must stay
    /// unique, because StickerHelper finds and replaces packs by id.
    /// </summary>
    public static List<StickerPack> Packs() =>
    [
        Pack(1, "Smiles", "لبخندها", price: 0, free: true, tickets: false, VerificationType.None,
            (StickerEnumType.Smile, "🙂"), (StickerEnumType.Laughing, "😆"), (StickerEnumType.HeartEyes, "😍"), (StickerEnumType.CryingFace, "😢")),
        Pack(2, "Moods", "حال و هوا", price: 300, free: false, tickets: false, VerificationType.None,
            (StickerEnumType.StarStruck, "🤩"), (StickerEnumType.DowncastFaceWithSweat, "😓"), (StickerEnumType.Blush, "😊"), (StickerEnumType.PensiveFace, "😔")),
        Pack(3, "Table cards", "برگ‌های میز", price: 10, free: false, tickets: true, VerificationType.None,
            (StickerEnumType.ThumbsUp, "♥"), (StickerEnumType.Power, "♠"), (StickerEnumType.Hello, "♦"), (StickerEnumType.Call, "♣")),
        Pack(4, "Crowns", "تاج‌داران", price: 200, free: false, tickets: false, VerificationType.Gold,
            (StickerEnumType.Smile, "👑"), (StickerEnumType.StarStruck, "👑"), (StickerEnumType.HeartEyes, "👑")),
        Pack(5, "Lively", "زنده‌ها", price: 250, free: false, tickets: false, VerificationType.None,
            (StickerEnumType.HeartEyes, "❤"), (StickerEnumType.StarStruck, "🪙"), (StickerEnumType.SmirkingFace, "😉")),
    ];

    /// <summary>The packs whose stickers move: each is a GIF beside the still ones' pictures.</summary>
    static readonly HashSet<int> Animated = [5];

    /// <summary>
    /// A sticker's id is its position from 0, which also names its picture: the second item of pack
    /// 3 gets id 1 and sprite stickers/3_1, so reordering items means renaming files. Ids in
    /// Animated get GIF bytes and a null sprite instead, and a missing GIF throws out of Packs.
    /// </summary>
    static StickerPack Pack(
        int id, string en, string fa, int price, bool free, bool tickets, VerificationType badge, params (StickerEnumType Kind, string Emoji)[] items) =>
        new(id)
        {
            nameEn = en,
            nameFa = fa,
            price = price,
            isFree = free,
            ticketFee = tickets,
            stickerType = StickerType.normal,
            contentType = StickerContentType.Bundle,
            verificationType = badge,
            stickerItems = [.. items.Index().Select(entry => new StickerItemData(entry.Index)
            {
                sprite = Animated.Contains(id) ? null : Assets.Sprite($"stickers/{id}_{entry.Index}"),
                payload = Animated.Contains(id) ? File.ReadAllBytes(Assets.PathOf($"art/stickers/{id}_{entry.Index}.gif")) : null,
                stickerEnumType = entry.Item.Kind,
                emoji = new(entry.Item.Kind, entry.Item.Kind.ToString(), entry.Item.Emoji),
            })],
        };
}
